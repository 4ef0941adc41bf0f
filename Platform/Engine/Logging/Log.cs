using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Vantrel.Engine;

/// <summary>
/// The engine log. Safe from any thread; every entry reaches <see cref="MessageReceivedThreaded"/> on the
/// logging thread, errors, assertions and exceptions with a stack trace. A receiver may log again.
/// </summary>
public static class Log
{
    private static readonly Lock sConsoleLock = new();
    private static readonly ConditionalWeakTable<Delegate, object> sReportedReceivers = new();
    private static Receivers sReceivers = Receivers.None;

    /// <summary>
    /// Raised for every entry on the thread that logged it. A receiver that throws is skipped for that entry;
    /// its first failure goes to the other receivers and the console as one exception entry.
    /// </summary>
    public static event LogCallback? MessageReceivedThreaded
    {
        add => Change(value, static (all, one) => Delegate.Combine(all, one));
        remove => Change(value, static (all, one) => Delegate.Remove(all, one));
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
        var receivers = Volatile.Read(ref sReceivers).List;
        List<(LogCallback Receiver, Exception Error)>? failures = null;
        foreach (var receiver in receivers)
        {
            try
            {
                receiver(text, stackTrace, type);
            }
            catch (Exception e)
            {
                (failures ??= []).Add((receiver, e));
            }
        }
        if (failures is null)
        {
            return;
        }
        // Reported once the entry has reached everyone, so every receiver sees the entry before its report.
        foreach (var (receiver, error) in failures)
        {
            ReportFailedReceiver(receivers, receiver, error);
        }
    }

    private static void Change(LogCallback? value, Func<Delegate?, Delegate?, Delegate?> change)
    {
        Receivers seen;
        do
        {
            seen = Volatile.Read(ref sReceivers);
        }
        while (Interlocked.CompareExchange(ref sReceivers, new Receivers((LogCallback?)change(seen.Combined, value)), seen) != seen);
    }

    /// <summary>
    /// Tells the other receivers, directly rather than through the log, so a receiver that fails on every entry
    /// neither floods them nor sets off a chain of reports; a failure while taking the report is dropped.
    /// </summary>
    private static void ReportFailedReceiver(LogCallback[] receivers, LogCallback failed, Exception error)
    {
        if (!sReportedReceivers.TryAdd(failed, error))
        {
            return;
        }
        var text = "A log receiver failed: " + error.GetType().FullName + ": " + error.Message;
        var stackTrace = error.StackTrace ?? string.Empty;
        if (ConsoleOutput)
        {
            WriteConsole(LogType.Exception, text, null);
        }
        foreach (var receiver in receivers)
        {
            if (ReferenceEquals(receiver, failed))
            {
                continue;
            }
            try
            {
                receiver(text, stackTrace, LogType.Exception);
            }
            catch (Exception)
            {
                // Reporting this one would start the chain the direct report exists to avoid.
            }
        }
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

    /// <summary>The receivers as one delegate and as the list each entry walks, made once per subscription change.</summary>
    private sealed class Receivers(LogCallback? combined)
    {
        public static readonly Receivers None = new(null);

        public readonly LogCallback? Combined = combined;
        public readonly LogCallback[] List = combined is null ? [] : Array.ConvertAll(combined.GetInvocationList(), static d => (LogCallback)d);
    }
}
