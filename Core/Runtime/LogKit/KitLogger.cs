using System;
using System.Diagnostics;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// The framework's logging facade: what passes <see cref="Level"/> goes to the engine log, which raises its
/// threaded call-back for the log file writer and the on-screen console. Callable from any thread.
/// </summary>
public static partial class KitLogger
{
    /// <summary>The filter level; <see cref="LogLevel.All"/> at start and never read from the settings asset.</summary>
    public static LogLevel Level { get; set; } = LogLevel.All;

    /// <summary>Passes at <see cref="LogLevel.All"/> only.</summary>
    [StackTraceHidden]
    public static void Log(object? message, EngineObject? context = null) => Dispatch(LogType.Log, message, context);

    /// <summary>Passes at <see cref="LogLevel.Warning"/> and <see cref="LogLevel.All"/>.</summary>
    [StackTraceHidden]
    public static void Warning(object? message, EngineObject? context = null) => Dispatch(LogType.Warning, message, context);

    /// <summary>Passes at every level but <see cref="LogLevel.None"/>.</summary>
    [StackTraceHidden]
    public static void Error(object? message, EngineObject? context = null) => Dispatch(LogType.Error, message, context);

    /// <summary>Passes as <see cref="Error"/> does; an absent exception becomes an error entry without a message.</summary>
    [StackTraceHidden]
    public static void Exception(Exception? exception, EngineObject? context = null) => Dispatch(LogType.Exception, exception, context);

    /// <summary>An information entry at every level; calls vanish from builds without DEBUG or VANTREL_EDITOR.</summary>
    [Conditional("DEBUG"), Conditional("VANTREL_EDITOR")]
    public static void DebugLog(string? text) => Vantrel.Engine.Log.Info(text);

    /// <inheritdoc cref="DebugLog(string?)"/>
    [Conditional("DEBUG"), Conditional("VANTREL_EDITOR")]
    public static void DebugLog(string? text, EngineObject? context) => Vantrel.Engine.Log.Info(text, context);

    /// <summary>A warning entry at every level; calls vanish from builds without DEBUG or VANTREL_EDITOR.</summary>
    [Conditional("DEBUG"), Conditional("VANTREL_EDITOR")]
    public static void DebugWarning(string? text) => Vantrel.Engine.Log.Warning(text);

    /// <inheritdoc cref="DebugWarning(string?)"/>
    [Conditional("DEBUG"), Conditional("VANTREL_EDITOR")]
    public static void DebugWarning(string? text, EngineObject? context) => Vantrel.Engine.Log.Warning(text, context);

    /// <summary>An error entry at every level; calls vanish from builds without DEBUG or VANTREL_EDITOR.</summary>
    [Conditional("DEBUG"), Conditional("VANTREL_EDITOR")]
    public static void DebugError(string? text) => Vantrel.Engine.Log.Error(text);

    /// <inheritdoc cref="DebugError(string?)"/>
    [Conditional("DEBUG"), Conditional("VANTREL_EDITOR")]
    public static void DebugError(string? text, EngineObject? context) => Vantrel.Engine.Log.Error(text, context);

    [StackTraceHidden]
    private static void Dispatch(LogType type, object? message, EngineObject? context)
    {
        var level = Level;
        if (level == LogLevel.None)
        {
            return;
        }
        if (level == LogLevel.Error && type is not (LogType.Error or LogType.Exception))
        {
            return;
        }
        if (type == LogType.Log && level == LogLevel.Warning)
        {
            return;
        }
        switch (type)
        {
            case LogType.Warning:
                Vantrel.Engine.Log.Warning(message, context);
                break;
            case LogType.Log:
                Vantrel.Engine.Log.Info(message, context);
                break;
            case LogType.Exception when message is Exception exception:
                Vantrel.Engine.Log.Exception(exception, context);
                break;
            case LogType.Exception:
            case LogType.Error:
                Vantrel.Engine.Log.Error(message, context);
                break;
        }
    }
}
