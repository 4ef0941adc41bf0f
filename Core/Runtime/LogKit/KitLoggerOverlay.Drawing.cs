/*
 * Draws the log console with the engine's immediate-mode GUI and writes clicks straight back into
 * the switches that capture and drawing read. OnGui returns at once while the window is hidden;
 * otherwise it builds the styles once, hands DrawContents to the window call and keeps the
 * returned rectangle on the screen. Entries arrive in mLogEntries on logging threads under mLock,
 * while the labels are made from mShown, outside the lock. Filters, time prefixes and repeat
 * counts are applied at draw time and leave the stored entries unchanged.
 */
using System.Collections.Generic;
using System.Globalization;
using Vantrel.Engine;
using Vantrel.Engine.Gui;

namespace Kestrune;

/// <summary>The console's window: toolbar, filter buttons and the entry list.</summary>
public sealed partial class KitLoggerOverlay
{
    private const string WindowTitle = "KitLogger Console";
    private const float DragStripHeight = 20f;

    private static readonly Color sWarningColor = new(1f, 0.9f, 0.3f, 1f);
    private static readonly Color sErrorColor = new(1f, 0.4f, 0.4f, 1f);
    private static readonly Color sOffColor = new(0.5f, 0.5f, 0.5f, 1f);

    private static readonly GuiLayoutOption[] sWindowOptions = [GuiLayout.MinWidth(300f), GuiLayout.MinHeight(200f)];
    private static readonly GuiLayoutOption[] sWidth25 = [GuiLayout.Width(25f)];
    private static readonly GuiLayoutOption[] sWidth50 = [GuiLayout.Width(50f)];
    private static readonly GuiLayoutOption[] sWidth60 = [GuiLayout.Width(60f)];
    private static readonly GuiLayoutOption[] sWidth70 = [GuiLayout.Width(70f)];
    private static readonly GuiLayoutOption[] sWidth80 = [GuiLayout.Width(80f)];

    // The entries one frame draws, copied at each layout run so that the run after it draws the same list.
    private readonly List<LogEntry> mShown = new();
    private GuiWindowFunction? mDrawContents;
    private GuiStyle mLogStyle = GuiStyle.None;
    private GuiStyle mWarningStyle = GuiStyle.None;
    private GuiStyle mErrorStyle = GuiStyle.None;
    private GuiStyle mToolbarStyle = GuiStyle.None;
    private GuiStyle mBoxStyle = GuiStyle.None;
    private bool mStylesInitialized;

    protected override void OnGui()
    {
        if (!ShowWindow)
        {
            return;
        }
        InitStyles();
        ImmediateGui.Color = new Color(1f, 1f, 1f, WindowAlpha);
        // Converting the method group on each GUI run would allocate a new delegate each time, so
        // the first one is kept.
        mDrawContents ??= DrawContents;
        var rect = GuiLayout.Window(GetHashCode(), mWindowRect, mDrawContents, WindowTitle, sWindowOptions);
        // Keep the window on the screen, also after a drag past its edge.
        if (rect.X < 0f)
        {
            rect.X = 0f;
        }
        else if (rect.X > Screen.Width - rect.Width)
        {
            // On a 1920-wide screen an 800-wide window has 1120 as its largest X, so a drag to
            // 1500 ends at 1120.
            rect.X = Screen.Width - rect.Width;
        }
        if (rect.Y < 0f)
        {
            rect.Y = 0f;
        }
        else if (rect.Y > Screen.Height - rect.Height)
        {
            rect.Y = Screen.Height - rect.Height;
        }
        mWindowRect = rect;
        ImmediateGui.Color = Color.White;
    }

    private void DrawContents(int id)
    {
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Clear", mToolbarStyle, sWidth60))
        {
            // Empties mLogEntries but not mShown, so the old entries are still drawn until the
            // next layout run copies the list again.
            ClearLogs();
        }
        // HandleLog consults this for new messages only; entries already folded or listed apart
        // stay as they are.
        mIsCollapsed = GuiLayout.Toggle(mIsCollapsed, "Collapse", mToolbarStyle, sWidth70);
        AutoScroll = GuiLayout.Toggle(AutoScroll, "AutoScroll", mToolbarStyle, sWidth80);
        ShowTimestamp = GuiLayout.Toggle(ShowTimestamp, "Time", mToolbarStyle, sWidth50);
        GuiLayout.FlexibleSpace();
        FilterButton("Log [{0}]", mLogCount, LogTypeFilter.Log, Color.White);
        FilterButton("Warn [{0}]", mWarningCount, LogTypeFilter.Warning, sWarningColor);
        FilterButton("Error [{0}]", mErrorCount, LogTypeFilter.Error, sErrorColor);
        if (GuiLayout.Button("X", mToolbarStyle, sWidth25))
        {
            ShowWindow = false;
        }
        GuiLayout.EndHorizontal();

        mScrollPosition = GuiLayout.BeginScrollView(mScrollPosition, mBoxStyle);
        if (GuiEvent.Current.Type == GuiEventType.Layout)
        {
            // Logging threads wait in HandleLog for this copy, not for the drawing. The copy holds
            // steady afterwards because HandleLog puts a new entry in place of a repeated one
            // instead of changing it.
            lock (mLock)
            {
                mShown.Clear();
                mShown.AddRange(mLogEntries);
            }
        }
        foreach (var entry in mShown)
        {
            if (Passes(entry.Type))
            {
                GuiLayout.Label(LabelOf(entry), StyleOf(entry.Type));
            }
        }
        if (AutoScroll)
        {
            // BeginScrollView has already read the position, so this counts from the next run on
            // and overrides the user's own scrolling while the switch is on.
            mScrollPosition.Y = float.MaxValue;
        }
        GuiLayout.EndScrollView();
        ImmediateGui.DragWindow(new Rect(0f, 0f, float.MaxValue, DragStripHeight));
    }

    /// <summary>
    /// A click flips this button's bit with XOR and leaves the other bits alone; the button is grey
    /// while its bit is clear. Afterwards the tint returns to white at the window's opacity for the
    /// controls that follow.
    /// </summary>
    private void FilterButton(string format, int count, LogTypeFilter bit, Color color)
    {
        ImmediateGui.Color = (Filter & bit) != 0 ? color : sOffColor;
        if (GuiLayout.Button(string.Format(CultureInfo.InvariantCulture, format, count), mToolbarStyle, sWidth80))
        {
            Filter ^= bit;
        }
        ImmediateGui.Color = new Color(1f, 1f, 1f, WindowAlpha);
    }

    /// <summary>
    /// A type without a filter bit maps to None and passes by a test of its own, because no button
    /// could bring such an entry back.
    /// </summary>
    private bool Passes(LogType type)
    {
        var bit = type switch
        {
            LogType.Log => LogTypeFilter.Log,
            LogType.Warning => LogTypeFilter.Warning,
            LogType.Error => LogTypeFilter.Error,
            LogType.Exception => LogTypeFilter.Exception,
            LogType.Assert => LogTypeFilter.Assert,
            _ => LogTypeFilter.None,
        };
        return bit == LogTypeFilter.None || (Filter & bit) != 0;
    }

    private GuiStyle StyleOf(LogType type) => type switch
    {
        LogType.Warning => mWarningStyle,
        LogType.Error or LogType.Assert or LogType.Exception => mErrorStyle,
        _ => mLogStyle,
    };

    /// <summary>
    /// An entry with Count 3 ends in a grey x3, one with Count 1 gets no suffix. The colour markup
    /// relies on the RichText set in InitStyles.
    /// </summary>
    private string LabelOf(in LogEntry entry)
    {
        var text = ShowTimestamp
            ? string.Format(CultureInfo.InvariantCulture, "[{0:HH:mm:ss}] ", entry.Time) + entry.Message
            : entry.Message;
        return entry.Count >= 2
            ? text + string.Format(CultureInfo.InvariantCulture, " <color=#888888>x{0}</color>", entry.Count)
            : text;
    }

    /// <summary>
    /// Called from OnGui because it reads the current GUI skin. The warning and error styles start
    /// from mLogStyle, so its size, wrapping and rich text must be set before they are made.
    /// </summary>
    private void InitStyles()
    {
        if (mStylesInitialized)
        {
            return;
        }
        mStylesInitialized = true;
        var skin = ImmediateGui.Skin;
        mLogStyle = new GuiStyle(skin.Label) { FontSize = 12, WordWrap = true, RichText = true };
        mLogStyle.Normal.TextColor = Color.White;
        mWarningStyle = new GuiStyle(mLogStyle);
        mWarningStyle.Normal.TextColor = sWarningColor;
        mErrorStyle = new GuiStyle(mLogStyle);
        mErrorStyle.Normal.TextColor = sErrorColor;
        mToolbarStyle = new GuiStyle(skin.Button) { FontSize = 11, FixedHeight = 25f };
        mBoxStyle = new GuiStyle(skin.Box) { Padding = new GuiInsets(5, 5, 5, 5) };
    }
}
