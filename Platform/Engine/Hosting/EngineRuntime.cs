using System;
using Vantrel.Engine.Loop;

namespace Vantrel.Engine.Hosting;

/// <summary>Process-wide engine state that hosts install and tests reset.</summary>
public static class EngineRuntime
{
    public static IEngineBackend Backend { get; private set; } = new HeadlessBackend();

    /// <summary>The managed id of the thread that started the current host, which runs its frames.</summary>
    internal static int MainThreadId { get; private set; } = Environment.CurrentManagedThreadId;

    /// <summary>Raised at the end of every reset, so add-ons can put their frame-loop systems back.</summary>
    internal static event Action? AfterReset;

    /// <summary>Puts every engine facility back to its start-up state under a new backend.</summary>
    internal static void Reset(IEngineBackend backend)
    {
        Backend = backend;
        Time.Reset();
        FrameLoop.Reset();
        Application.Reset();
        StartupHooks.Reset();
        Resources.Reset();
        ObjectModel.Reset();
        DisplayRuntime.Reset();
        MainThreadId = Environment.CurrentManagedThreadId;
        AfterReset?.Invoke();
    }

    /// <summary>Runs one frame with the given unscaled delta.</summary>
    internal static void RunFrame(float unscaledDelta)
    {
        Time.SetNextFrameDelta(unscaledDelta);
        FrameLoop.RunFrame();
    }
}
