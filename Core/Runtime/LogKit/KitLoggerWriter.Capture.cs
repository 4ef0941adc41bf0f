using System;
using System.Text;
using System.Text.RegularExpressions;
using System.Threading;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>What happens on the logging thread (repeat filter, stack rule) and how the worker cleans a stack trace.</summary>
public static partial class KitLoggerWriter
{
    private static readonly Lock sFilterLock = new();
    private static readonly char[] sNewLineChars = ['\n', '\r'];

    // Frames of the logging machinery itself: the engine's application and log classes, this kit's logger
    // (which also covers the writer and the console), and the stack capture of the handler below.
    private static readonly string[] sStackMarkers =
    [
        typeof(Application).FullName!,
        typeof(Log).FullName!,
        "Kestrune.KitLogger",
        typeof(Environment).FullName!,
    ];

    private static string? sLastLogString;
    private static int sSameLogCounter;

    private static void HandleEngineLog(string message, string stackTrace, LogType type)
    {
        if (Volatile.Read(ref sRun) is null || !PassesRepeatFilter(message))
        {
            return;
        }
        string? stack = null;
        if (type is LogType.Error or LogType.Assert or LogType.Exception)
        {
            stack = string.IsNullOrEmpty(stackTrace) ? Environment.StackTrace : stackTrace;
        }
        Enqueue(new LogCommand(DateTime.Now, type, message, stack));
    }

    /// <summary>Stops a running writer and forgets the repeat filter's last message.</summary>
    internal static void Reset()
    {
        Shutdown();
        lock (sFilterLock)
        {
            sLastLogString = null;
            sSameLogCounter = 0;
        }
    }

    /// <summary>A run of one message passes its first time and <see cref="KitLogger.MaxSameLogCount"/> repeats.</summary>
    private static bool PassesRepeatFilter(string message)
    {
        lock (sFilterLock)
        {
            if (string.Equals(message, sLastLogString, StringComparison.Ordinal))
            {
                if (sSameLogCounter < int.MaxValue)
                {
                    sSameLogCounter++;
                }
                return KitLogger.CurrentSettings.MaxSameLogCount >= sSameLogCounter;
            }
            sLastLogString = message;
            sSameLogCounter = 0;
            return true;
        }
    }

    /// <summary>
    /// Appends the trace one frame a line, each followed by a line break: the logging machinery's frames are
    /// left out, and a frame in the run time's form keeps only its method and parameter list.
    /// </summary>
    private static void CleanStackTrace(string? stackTrace, StringBuilder into)
    {
        if (string.IsNullOrEmpty(stackTrace))
        {
            return;
        }
        foreach (var line in stackTrace.Split(sNewLineChars, StringSplitOptions.RemoveEmptyEntries))
        {
            if (IsMachineryFrame(line))
            {
                continue;
            }
            var match = StackCleanRegex().Match(line);
            var frame = match.Success ? match.Groups[1].ValueSpan : line.AsSpan();
            into.Append(frame.Trim()).Append(Environment.NewLine);
        }
    }

    private static bool IsMachineryFrame(string line)
    {
        foreach (var marker in sStackMarkers)
        {
            if (line.Contains(marker, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    // Made when the client is built: a regex compiled at run time would hold up the writer's first start.
    [GeneratedRegex(@"^\s*at\s+(.*?)(?=\s*\[|\s*in\s|<|$)")]
    private static partial Regex StackCleanRegex();
}
