using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using Vantrel.Engine;
using Vantrel.Engine.Gui;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;

namespace Kestrune;

/// <summary>
/// A log window drawn over the game for testers: it keeps the latest engine log entries from any thread,
/// folds consecutive repeats into one, and shows them in a draggable window with switches, type filters and
/// counters. The back-quote key or a three-finger touch shows and hides it. At most one exists; it lives on
/// a scene object of its own that survives scene loads.
/// </summary>
public sealed partial class KitLoggerOverlay : ScriptComponent
{
    private const string ObjectName = "[KitLoggerOverlay]";
    private const int InitialEntryCapacity = 256;

    /// <summary>Most entries kept; the oldest go first.</summary>
    public int MaxLogCount = 200;

    public bool ShowWindow = true;

    /// <summary>Entries show their capture time.</summary>
    public bool ShowTimestamp = true;

    /// <summary>The list scrolls to its end on every draw.</summary>
    public bool AutoScroll = true;

    /// <summary>Types shown; types outside the five known ones are always shown.</summary>
    public LogTypeFilter Filter = LogTypeFilter.All;

    /// <summary>Opacity of the window, meant to lie between 0.5 and 1.</summary>
    public float WindowAlpha = 0.9f;

    /// <summary>Fingers that, touching down in the same frame, show or hide the window.</summary>
    public int ToggleTouchCount = 3;

    public KeyCode ToggleKey = KeyCode.BackQuote;

    private static KitLoggerOverlay? sInstance;

    // A reset's new world has no console; the old one stays reachable through old references only.
    static KitLoggerOverlay() => EngineRuntime.RegisterReset(static () => sInstance = null);

    private readonly List<LogEntry> mLogEntries = new(InitialEntryCapacity);
    private readonly Lock mLock = new();
    private Vector2 mScrollPosition;
    private Rect mWindowRect;
    private bool mIsCollapsed = true;
    private string? mLastMessage;
    private int mLastMessageIndex = -1;
    private int mLogCount;
    private int mWarningCount;
    private int mErrorCount;
    private bool mListening;

    /// <summary>The console, or none.</summary>
    public static KitLoggerOverlay? Instance => sInstance;

    /// <summary>
    /// Returns the live console unchanged (its <see cref="MaxLogCount"/> stays), or creates one on a new
    /// scene object kept across scene loads, keeping at most <paramref name="maxLogCount"/> entries.
    /// </summary>
    public static KitLoggerOverlay Enable(int maxLogCount = 200)
    {
        if (EngineObject.IsAlive(sInstance))
        {
            return sInstance;
        }
        var host = new SceneObject(ObjectName);
        host.KeepAcrossSceneLoads();
        var overlay = host.AddComponent<KitLoggerOverlay>();
        overlay.MaxLogCount = maxLogCount;
        return overlay;
    }

    /// <summary>Destroys the live console with its entries; a later <see cref="Enable"/> starts empty.</summary>
    public static void Disable()
    {
        if (EngineObject.IsAlive(sInstance))
        {
            Destroy(sInstance.SceneObject);
        }
        sInstance = null;
    }

    /// <summary>Empties the list and sets the counters to 0.</summary>
    public void ClearLogs()
    {
        lock (mLock)
        {
            mLogEntries.Clear();
            mLastMessageIndex = -1;
            mLogCount = 0;
            mWarningCount = 0;
            mErrorCount = 0;
        }
    }

    public void ToggleWindow() => ShowWindow = !ShowWindow;

    /// <summary>A copy of the entries, oldest first, for tests.</summary>
    internal LogEntry[] Entries
    {
        get
        {
            lock (mLock)
            {
                return mLogEntries.ToArray();
            }
        }
    }

    protected override void OnCreated()
    {
        if (EngineObject.IsAlive(sInstance) && !ReferenceEquals(sInstance, this))
        {
            Destroy(SceneObject);
            return;
        }
        sInstance = this;
        var width = MathF.Min(Screen.Width * 0.9f, 800f);
        var height = MathF.Min(Screen.Height * 0.6f, 400f);
        mWindowRect = new Rect((Screen.Width - width) / 2f, (Screen.Height - height) / 2f, width, height);
    }

    protected override void OnEnabled()
    {
        // A second console waiting for its destruction never listens.
        if (ReferenceEquals(sInstance, this) && !mListening)
        {
            mListening = true;
            Log.MessageReceivedThreaded += HandleLog;
        }
    }

    protected override void OnDisabled()
    {
        if (mListening)
        {
            mListening = false;
            Log.MessageReceivedThreaded -= HandleLog;
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(sInstance, this))
        {
            sInstance = null;
        }
    }

    protected override void OnUpdate()
    {
        if (InputDevices.GetKeyDown(ToggleKey))
        {
            ToggleWindow();
        }
        if (ToggleTouchCount > 0 && InputDevices.TouchCount == ToggleTouchCount && AllTouchesBegan())
        {
            ToggleWindow();
        }
    }

    private static bool AllTouchesBegan()
    {
        foreach (var touch in InputDevices.Touches)
        {
            if (touch.Phase != TouchPhase.Began)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Runs on the logging thread. Counters count messages: a folded repeat adds one to its entry's count and
    /// to its type's counter, and an entry that falls off the end takes its whole count away again.
    /// </summary>
    private void HandleLog(string message, string stackTrace, LogType type)
    {
        lock (mLock)
        {
            if (mIsCollapsed && mLastMessageIndex >= 0 && string.Equals(message, mLastMessage, StringComparison.Ordinal))
            {
                var last = mLogEntries[mLastMessageIndex];
                mLogEntries[mLastMessageIndex] = last with { Count = last.Count + 1 };
                AddToCounter(last.Type, 1);
                return;
            }
            mLogEntries.Add(new LogEntry(message, stackTrace, type, DateTime.Now, 1));
            mLastMessage = message;
            mLastMessageIndex = mLogEntries.Count - 1;
            AddToCounter(type, 1);
            while (mLogEntries.Count > MaxLogCount && mLogEntries.Count > 0)
            {
                var oldest = mLogEntries[0];
                mLogEntries.RemoveAt(0);
                mLastMessageIndex = Math.Max(-1, mLastMessageIndex - 1);
                AddToCounter(oldest.Type, -oldest.Count);
            }
        }
    }

    private void AddToCounter(LogType type, int delta)
    {
        switch (type)
        {
            case LogType.Log:
                mLogCount = Math.Max(0, mLogCount + delta);
                break;
            case LogType.Warning:
                mWarningCount = Math.Max(0, mWarningCount + delta);
                break;
            case LogType.Error or LogType.Assert or LogType.Exception:
                mErrorCount = Math.Max(0, mErrorCount + delta);
                break;
        }
    }
}
