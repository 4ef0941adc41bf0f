using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// Starts the awaitable work behind a call-back form under the frame loop's context, so every await in it comes
/// back to the main thread at update timing, whichever context the caller happened to have.
/// </summary>
internal static class FrameContext
{
    public static ValueTask Start(Func<ValueTask> work)
    {
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(FrameLoopSynchronizationContext.Main);
        try
        {
            return work();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }
}
