/*
 * Turns UI activity into engine log lines by two paths: receivers on the type bus for panel, focus
 * and input-mode events, and internal helpers called directly for stack, cache and animation
 * records. Both paths end in Log, which applies the on/off flag and the level; the category
 * switches are tested before that, in the receivers and helpers. The state is static, so a changed
 * level or switch counts from the next record on. IsEnabled also decides whether the receivers sit
 * on the bus, and Reset brings everything back to the start values.
 */
using System;
using System.Globalization;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Once enabled, writes one time-stamped line per panel, focus and input-mode record to the engine log, filtered
/// by a level and five category switches. Disabled at start; the game enables it.
/// </summary>
public static class UIDebugLogger
{
    /// <summary>The least important line the logger writes; <see cref="None"/> writes nothing.</summary>
    public enum LogLevel
    {
        /// <summary>
        /// Log compares these values as numbers, so they must keep rising with importance: at level
        /// Warning (2) an Info line (1) is dropped and an Error line (3) passes.
        /// </summary>
        Verbose = 0,
        Info = 1,
        Warning = 2,
        Error = 3,
        None = 4,
    }

    private const string UNKNOWN = "Unknown";

    private static bool sIsEnabled;
    private static LogLevel sLogLevel = LogLevel.Info;
    private static bool sLogLifecycle = true;
    private static bool sLogStack = true;
    private static bool sLogFocus = true;
    private static bool sLogCache = true;
    private static bool sLogAnimation = true;

    static UIDebugLogger() => KitReset.EnsureRegistered();

    /// <summary>Switching on registers the receivers and writes a line; switching off writes a line and unregisters them.</summary>
    public static bool IsEnabled
    {
        get => sIsEnabled;
        set
        {
            // Leaving on an unchanged value keeps a second switch-on from registering the
            // receivers twice.
            if (sIsEnabled == value)
            {
                return;
            }
            if (value)
            {
                // Log drops lines while the flag is false, so the flag is set before the opening
                // line here and cleared only after the closing line below. Both lines have level
                // Info, so after Enable(LogLevel.Warning) neither is written.
                sIsEnabled = true;
                Register();
                Log(LogLevel.Info, "UIKit", "调试日志已启用");
            }
            else
            {
                Log(LogLevel.Info, "UIKit", "调试日志已禁用");
                sIsEnabled = false;
                Unregister();
            }
        }
    }

    public static LogLevel Level { get => sLogLevel; set => sLogLevel = value; }

    public static bool LogLifecycle { get => sLogLifecycle; set => sLogLifecycle = value; }

    public static bool LogStack { get => sLogStack; set => sLogStack = value; }

    public static bool LogFocus { get => sLogFocus; set => sLogFocus = value; }

    public static bool LogCache { get => sLogCache; set => sLogCache = value; }

    public static bool LogAnimation { get => sLogAnimation; set => sLogAnimation = value; }

    public static void Enable(LogLevel level = LogLevel.Info)
    {
        // Stored first, so the opening line is already judged by the new level. If the logger is
        // already on, only the level changes.
        sLogLevel = level;
        IsEnabled = true;
    }

    public static void Disable() => IsEnabled = false;

    /// <summary>
    /// An omitted argument switches its category on instead of leaving it alone: Configure(focus:
    /// false) turns the other four on.
    /// </summary>
    public static void Configure(bool lifecycle = true, bool stack = true, bool focus = true, bool cache = true, bool animation = true)
    {
        sLogLifecycle = lifecycle;
        sLogStack = stack;
        sLogFocus = focus;
        sLogCache = cache;
        sLogAnimation = animation;
    }

    /// <summary>Writes "[HH:mm:ss.fff] [UIKit:category] message" when enabled and the level passes.</summary>
    public static void Log(LogLevel level, string category, string message)
    {
        // A message of level None needs its own test, because 4 is never below the set level. The
        // category is only text here, so a direct call is written whatever the five switches say.
        if (!sIsEnabled || level < sLogLevel || level == LogLevel.None)
        {
            return;
        }
        // The invariant culture keeps the colons, which a custom format otherwise replaces with
        // the current culture's time separator.
        var line = "[" + DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + "] [UIKit:" + category + "] " + message;
        switch (level)
        {
            case LogLevel.Warning:
                // The full name is needed because plain Log means this class's own method here.
                Vantrel.Engine.Log.Warning(line);
                break;
            case LogLevel.Error:
                Vantrel.Engine.Log.Error(line);
                break;
            default:
                Vantrel.Engine.Log.Info(line);
                break;
        }
    }

    internal static void LogStackOperation(string operation, string stackName, IPanel? panel)
    {
        // Log tests the flag again; testing it here as well means no text is built while the
        // logger is off.
        if (sIsEnabled && sLogStack)
        {
            Log(LogLevel.Info, "Stack", operation + ": " + (panel is null ? "null" : panel.GetType().Name) + " (栈: " + stackName + ")");
        }
    }

    internal static void LogCacheOperation(string operation, Type? panelType, bool success = true)
    {
        if (sIsEnabled && sLogCache)
        {
            Log(LogLevel.Info, "Cache", operation + ": " + (panelType?.Name ?? UNKNOWN) + " (" + (success ? "成功" : "失败") + ")");
        }
    }

    internal static void LogAnimationEvent(string eventName, IPanel? panel, string animationType)
    {
        if (sIsEnabled && sLogAnimation)
        {
            // Verbose lies below the start level Info, so animation records appear only after the
            // level is lowered to Verbose.
            Log(LogLevel.Verbose, "Animation", eventName + ": " + NameOf(panel) + " (" + animationType + ")");
        }
    }

    /// <summary>Disabled, receivers gone, level and switches back to their start values.</summary>
    internal static void Reset()
    {
        // Works on the field and the bus directly instead of through IsEnabled, so no closing line
        // is written and the receivers are removed whatever the flag says.
        Unregister();
        sIsEnabled = false;
        sLogLevel = LogLevel.Info;
        Configure();
    }

    private static string NameOf(IPanel? panel) => panel is null ? UNKNOWN : panel.GetType().Name;

    /// <summary>
    /// The argument's declared type picks the overload: panels give their type name, engine objects
    /// their object name. A destroyed object reads as "null", since its name is asked only while it
    /// is alive.
    /// </summary>
    private static string NameOf(EngineObject? obj) => EngineObject.IsAlive(obj) ? obj.Name : "null";

    private static void Lifecycle(LogLevel level, string what, IPanel? panel)
    {
        // The enabled flag is left to Log; only the category is decided here.
        if (sLogLifecycle)
        {
            Log(level, "Lifecycle", "Panel." + what + ": " + NameOf(panel));
        }
    }

    private static void OnWillShow(PanelWillShowEvent e) => Lifecycle(LogLevel.Verbose, "WillShow", e.Panel);

    private static void OnDidShow(PanelDidShowEvent e) => Lifecycle(LogLevel.Info, "DidShow", e.Panel);

    private static void OnWillHide(PanelWillHideEvent e) => Lifecycle(LogLevel.Verbose, "WillHide", e.Panel);

    private static void OnDidHide(PanelDidHideEvent e) => Lifecycle(LogLevel.Info, "DidHide", e.Panel);

    /// <summary>
    /// Panel focus and blur are filed under Lifecycle, so LogLifecycle governs them; LogFocus
    /// governs only the focus-change and input-mode receivers.
    /// </summary>
    private static void OnFocus(PanelFocusEvent e) => Lifecycle(LogLevel.Verbose, "Focus", e.Panel);

    private static void OnBlur(PanelBlurEvent e) => Lifecycle(LogLevel.Verbose, "Blur", e.Panel);

    private static void OnResume(PanelResumeEvent e) => Lifecycle(LogLevel.Verbose, "Resume", e.Panel);

    private static void OnFocusChanged(UIFocusChangedEvent e)
    {
        if (sLogFocus)
        {
            Log(LogLevel.Verbose, "Focus", "焦点变化: " + NameOf(e.Previous) + " -> " + NameOf(e.Current));
        }
    }

    private static void OnInputModeChanged(UIInputModeChangedEvent e)
    {
        if (sLogFocus)
        {
            Log(LogLevel.Info, "Focus", "输入模式变化: " + e.Mode);
        }
    }

    /// <summary>
    /// Keep this list and the one in Unregister in step: a receiver added only here would stay on
    /// the bus after switching off.
    /// </summary>
    private static void Register()
    {
        var bus = EventKit.Type;
        bus.Register<PanelWillShowEvent>(OnWillShow);
        bus.Register<PanelDidShowEvent>(OnDidShow);
        bus.Register<PanelWillHideEvent>(OnWillHide);
        bus.Register<PanelDidHideEvent>(OnDidHide);
        bus.Register<PanelFocusEvent>(OnFocus);
        bus.Register<PanelBlurEvent>(OnBlur);
        bus.Register<PanelResumeEvent>(OnResume);
        bus.Register<UIFocusChangedEvent>(OnFocusChanged);
        bus.Register<UIInputModeChangedEvent>(OnInputModeChanged);
    }

    private static void Unregister()
    {
        var bus = EventKit.Type;
        bus.UnRegister<PanelWillShowEvent>(OnWillShow);
        bus.UnRegister<PanelDidShowEvent>(OnDidShow);
        bus.UnRegister<PanelWillHideEvent>(OnWillHide);
        bus.UnRegister<PanelDidHideEvent>(OnDidHide);
        bus.UnRegister<PanelFocusEvent>(OnFocus);
        bus.UnRegister<PanelBlurEvent>(OnBlur);
        bus.UnRegister<PanelResumeEvent>(OnResume);
        bus.UnRegister<UIFocusChangedEvent>(OnFocusChanged);
        bus.UnRegister<UIInputModeChangedEvent>(OnInputModeChanged);
    }
}
