namespace Kestrune;

public static partial class KitLogger
{
    /// <summary>Enables the on-screen console (or finds the one already there) and returns it.</summary>
    public static KitLoggerOverlay EnableOverlay(int maxLogCount = DefaultOverlayLogCount) => KitLoggerOverlay.Enable(maxLogCount);

    public static void DisableOverlay() => KitLoggerOverlay.Disable();

    static partial void StartFileWriter() => KitLoggerWriter.Initialize();

    static partial void StopFileWriter() => KitLoggerWriter.Shutdown();

    static partial void EnableConsole(int maxLogCount) => KitLoggerOverlay.Enable(maxLogCount);

    static partial void DisableConsole() => KitLoggerOverlay.Disable();
}
