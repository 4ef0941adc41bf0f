using System;
using System.Threading;
using Vantrel.Tasks;

namespace Vantrel.TestSupport;

/// <summary>
/// Runs test-side calls into the client under the frame loop's context, as the engine would, so their
/// continuations come back to the frame loop; the runner's own context is restored after.
/// </summary>
public static class FrameLoopCalls
{
    public static void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(FrameLoopSynchronizationContext.Main);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
