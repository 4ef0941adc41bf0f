using System;
using System.Threading;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// Makes the main frame-loop context current for a block, so continuations of work started in it come back
/// to the main thread also when the block runs outside a frame.
/// </summary>
internal readonly struct MainContextScope : IDisposable
{
    private readonly SynchronizationContext? mOuter;

    private MainContextScope(SynchronizationContext? outer)
    {
        mOuter = outer;
    }

    public static MainContextScope Enter()
    {
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(FrameLoopSynchronizationContext.Main);
        return new MainContextScope(outer);
    }

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(mOuter);
}
