using System;
using System.Diagnostics;
using System.Threading;

namespace Vantrel.Engine;

/// <summary>
/// The engine log. Safe from any thread; every entry reaches <see cref="MessageReceivedThreaded"/> on the
/// logging thread, errors, assertions and exceptions with a stack trace. A receiver may log again.
/// </summary>
public static class Log
{
    private static readonly Lock sConsoleLock = new();
    private static LogCallback? sReceivers;

    /// <summary>Raised for every entry on the thread that logged it.</summary>
    public static event LogCallback? MessageReceivedThreaded
    {
        add
        {
            LogCallback? seen, next;
            do
            {
                seen = sReceivers;
                next = (LogCallback?)Delegate.Combine(seen, value);
            }
            while (Interlocked.CompareExchange(ref sReceivers, next, seen) != seen);
        }
        remove
        {
            LogCallback? seen, next;
            do
            {
                seen = sReceivers;
                next = (LogCallback?)Delegate.Remove(seen, value);
            }
            while (Interlocked.CompareExchange(ref sReceivers, next, seen) != seen);
        }
    }

    /// <summary>Whether entries are also written to the process console.</summary>
    public static bool ConsoleOutput { get; set; } = true;

    /// <summary>
    /// Whether information and warning entries carry a stack trace as well, for a receiver that wants one.
    /// Off by default: capturing a trace costs far more than the rest of an entry, and no receiver of ours keeps
    /// one for these types, so they arrive with an empty trace.
    /// </summary>
    public static bool StackTracesOnEveryEntry { get; set; }

    public static void Info(object? message, object? context = null) => Write(LogType.Log, message, context, null);

    public static void Warning(object? message, object? context = null) => Write(LogType.Warning, message, context, null);

    public static void Error(object? message, object? context = null) => Write(LogType.Error, message, context, null);

    /// <summary>Logs an assertion entry.</summary>
    public static void Assertion(object? message, object? context = null) => Write(LogType.Assert, message, context, null);

    /// <summary>Logs an assertion entry when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, object? message = null, object? context = null)
    {
        if (!condition)
        {
            Write(LogType.Assert, message ?? "Assertion failed", context, null);
        }
    }

    public static void Exception(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogType.Exception, exception.GetType().FullName + ": " + exception.Message, context, exception.StackTrace ?? string.Empty);
    }

    private static void Write(LogType type, object? message, object? context, string? stackTrace)
    {
        var text = message?.ToString() ?? "Null";
        // Skip this class's own frames so the trace starts at the caller. File and line would cost a symbol
        // lookup on every entry, and readers of the trace keep only the method and its parameters.
        stackTrace ??= type is LogType.Log or LogType.Warning && !StackTracesOnEveryEntry
            ? string.Empty
            : new StackTrace(2, false).ToString();
        if (ConsoleOutput)
        {
            WriteConsole(type, text, context);
        }
        sReceivers?.Invoke(text, stackTrace, type);
    }

    private static void WriteConsole(LogType type, string text, object? context)
    {
        var line = context is null ? text : text + " (" + context + ")";
        lock (sConsoleLock)
        {
            if (type is LogType.Log)
            {
                Console.Out.WriteLine(line);
            }
            else
            {
                Console.Error.WriteLine(type + ": " + line);
            }
        }
    }
}
