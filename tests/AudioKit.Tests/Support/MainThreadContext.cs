using System;
using System.Threading;
using Vantrel.Tasks;

namespace Kestrune.Tests.Audio;

/// <summary>Makes awaits started by the test resume on the frame loop, as they do in the game, until disposed.</summary>
internal sealed class MainThreadContext : IDisposable
{
    private readonly SynchronizationContext? mPrevious = SynchronizationContext.Current;

    private MainThreadContext() => SynchronizationContext.SetSynchronizationContext(FrameLoopSynchronizationContext.Main);

    public static MainThreadContext Enter() => new();

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(mPrevious);
}
