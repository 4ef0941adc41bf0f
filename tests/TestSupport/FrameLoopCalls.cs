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
        Run(() =>
        {
            action();
            return 0;
        });
    }

    /// <summary>Runs <paramref name="call"/> under the frame loop's context and answers what it answered.</summary>
    public static T Run<T>(Func<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(FrameLoopSynchronizationContext.Main);
        try
        {
            return call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
