namespace Kestrune;

// The log file writer and the on-screen console plug in here; KitLogger.Hooks.cs gives the bodies.
public static partial class KitLogger
{
    /// <summary>Starts the log file writer.</summary>
    static partial void StartFileWriter();

    /// <summary>Stops the log file writer, flushing what it holds.</summary>
    static partial void StopFileWriter();

    /// <summary>Turns the on-screen console on, keeping at most <paramref name="maxLogCount"/> entries.</summary>
    static partial void EnableConsole(int maxLogCount);

    static partial void DisableConsole();
}
