using Vantrel.Engine.Loop;

namespace Vantrel.Engine.Hosting;

/// <summary>Process-wide engine state that hosts install and tests reset.</summary>
public static class EngineRuntime
{
    public static IEngineBackend Backend { get; private set; } = new HeadlessBackend();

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
    }

    /// <summary>Runs one frame with the given unscaled delta.</summary>
    internal static void RunFrame(float unscaledDelta)
    {
        Time.SetNextFrameDelta(unscaledDelta);
        FrameLoop.RunFrame();
    }
}
