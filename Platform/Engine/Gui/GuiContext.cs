using System;
using System.Collections.Generic;
using System.Numerics;

namespace Vantrel.Engine.Gui;

/// <summary>
/// The state of the immediate-mode layer: what one run of the drawing call-backs has open (origin,
/// clipping, layout groups, the window being drawn) and what lasts between frames (the control holding
/// the pointer, window places and their order).
/// </summary>
internal sealed partial class GuiContext
{
    private readonly List<Vector2> mOrigins = new();
    private readonly List<Rect> mClips = new();
    private readonly List<GuiLayoutGroup> mGroups = new();
    private readonly List<GuiScope> mScopes = new();
    private readonly List<GuiDrawCommand> mBaseCommands = new();
    private readonly Dictionary<int, GuiWindowRecord> mWindows = new();
    private readonly List<int> mWindowOrder = new();
    private readonly List<GuiLayoutGroup> mAreaRoots = new();
    private readonly Dictionary<int, GuiLayoutGroup> mWindowRoots = new();
    private readonly List<GuiTextLine> mLines = new();

    private GuiLayoutGroup mScreenRoot = new(true, GuiStyle.None, null, 0f);
    private List<GuiDrawCommand> mCommands;
    private GuiWindowRecord? mWindow;
    private int mControlIndex;
    private int mAreaCursor;
    private int? mPointerWindow;
    private int mFrame;
    private Rect mScreen;

    private GuiContext()
    {
        mCommands = mBaseCommands;
    }

    public static GuiContext Instance { get; private set; } = new();

    public GuiEvent Event { get; private set; } = new(GuiEventType.Repaint, Vector2.Zero);

    public GuiSkin Skin { get; set; } = new();

    public Color Color { get; set; } = Color.White;

    public Color BackgroundColor { get; set; } = Color.White;

    public Color ContentColor { get; set; } = Color.White;

    /// <summary>The control that took the pointer on a press and keeps it until the release.</summary>
    public GuiControlId? HotControl { get; set; }

    /// <summary>Where the pointer grabbed a dragged scroll bar thumb, along the bar.</summary>
    public float ThumbGrab { get; set; }

    /// <summary>The top left of the current group, area or window, in screen pixels.</summary>
    public Vector2 Origin => mOrigins.Count > 0 ? mOrigins[^1] : Vector2.Zero;

    /// <summary>What may be drawn on, in screen pixels.</summary>
    public Rect Clip => mClips.Count > 0 ? mClips[^1] : mScreen;

    public bool IsLayout => Event.Type == GuiEventType.Layout;

    public bool IsRepaint => Event.Type == GuiEventType.Repaint;

    public GuiLayoutGroup CurrentGroup => mGroups.Count > 0 ? mGroups[^1] : mScreenRoot;

    public static void Reset() => Instance = new GuiContext();

    /// <summary>The pointer in the current coordinates.</summary>
    public Vector2 LocalMouse => Event.ScreenMousePosition - Origin;

    public GuiControlId NextControlId() => new(mWindow is not null, mWindow?.Id ?? 0, ++mControlIndex);

    public void BeginFrame(int frame, Rect screen)
    {
        mFrame = frame;
        mScreen = screen;
    }

    /// <summary>Runs the call-backs once for <paramref name="e"/>; a repaint leaves its drawing in <paramref name="output"/>.</summary>
    public void RunPass(GuiEvent e, Action hooks, GuiFrame? output)
    {
        Event = e;
        Color = Color.White;
        BackgroundColor = Color.White;
        ContentColor = Color.White;
        mOrigins.Clear();
        mClips.Clear();
        mGroups.Clear();
        mScopes.Clear();
        mControlIndex = 0;
        mWindow = null;
        mCommands = mBaseCommands;
        mBaseCommands.Clear();
        mAreaCursor = 0;
        mPointerWindow = FindPointerWindow(e.ScreenMousePosition);
        if (IsLayout)
        {
            mScreenRoot = NewColumn(GuiStyle.None);
            mAreaRoots.Clear();
            mWindowRoots.Clear();
        }
        else
        {
            mScreenRoot.Rewind();
        }
        try
        {
            hooks();
        }
        finally
        {
            // A call-back that failed half-way may leave groups open; what it opened ends with the run.
            if (mScopes.Count > 0)
            {
                CloseScope(0);
            }
            mGroups.Clear();
            mWindow = null;
            mCommands = mBaseCommands;
            if (e.Type == GuiEventType.MouseUp)
            {
                // A release nobody claimed means the control that held the pointer is gone; nothing holds it now.
                HotControl = null;
            }
            if (IsLayout)
            {
                LayOutRoot(mScreenRoot, mScreen.Width, mScreen.Height);
            }
            if (output is not null)
            {
                Compose(output);
            }
        }
    }

    /// <summary>Forgets windows that were not drawn in this frame.</summary>
    public void EndFrame()
    {
        for (var i = mWindowOrder.Count - 1; i >= 0; i--)
        {
            var id = mWindowOrder[i];
            if (mWindows[id].SeenInFrame != mFrame)
            {
                mWindowOrder.RemoveAt(i);
                mWindows.Remove(id);
            }
        }
    }

    /// <summary>Whether a mouse event at the pointer belongs to the layer being drawn: no window above it covers the point.</summary>
    public bool PointerInLayer => mPointerWindow == mWindow?.Id;

    /// <summary>Whether the pointer is over <paramref name="localRect"/>, inside the clip, and not covered by a window above.</summary>
    public bool PointerOver(Rect localRect)
    {
        var screen = ToScreen(localRect);
        var point = Event.ScreenMousePosition;
        return PointerInLayer && screen.Contains(point) && Clip.Contains(point);
    }

    public Rect ToScreen(Rect local) => new(local.X + Origin.X, local.Y + Origin.Y, local.Width, local.Height);

    public void PushOrigin(Vector2 screenOrigin) => mOrigins.Add(screenOrigin);

    public void PopOrigin()
    {
        if (mOrigins.Count > 0)
        {
            mOrigins.RemoveAt(mOrigins.Count - 1);
        }
    }

    /// <summary>Narrows drawing to <paramref name="screenRect"/> within what is allowed already.</summary>
    public void PushClip(Rect screenRect) => mClips.Add(Intersect(Clip, screenRect));

    public void PopClip()
    {
        if (mClips.Count > 0)
        {
            mClips.RemoveAt(mClips.Count - 1);
        }
    }

    public void Add(GuiDrawKind kind, Rect localRect, Color color, string? text = null, int fontSize = 0, FontStyle fontStyle = FontStyle.Normal, Texture2D? texture = null)
    {
        if (!IsRepaint || color.a <= 0f)
        {
            return;
        }
        var screen = ToScreen(localRect);
        var clip = Clip;
        if (!screen.Overlaps(clip))
        {
            return;
        }
        mCommands.Add(new GuiDrawCommand(kind, screen, color, clip, text, fontSize, fontStyle, texture));
    }

    private GuiLayoutGroup NewColumn(GuiStyle style) => new(true, style, null, Skin.Spacing);

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        var xMax = MathF.Max(xMin, MathF.Min(a.XMax, b.XMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>Whether a window drawn in the last frame covers <paramref name="point"/> (screen pixels from the top left).</summary>
    public bool WindowCovers(Vector2 point) => FindPointerWindow(point) is not null;

    private int? FindPointerWindow(Vector2 point)
    {
        for (var i = mWindowOrder.Count - 1; i >= 0; i--)
        {
            var window = mWindows[mWindowOrder[i]];
            if (window.Known && window.Rect.Contains(point))
            {
                return window.Id;
            }
        }
        return null;
    }

    private void Compose(GuiFrame output)
    {
        output.Clear();
        output.AddRange(mBaseCommands);
        foreach (var id in mWindowOrder)
        {
            var window = mWindows[id];
            if (window.SeenInFrame == mFrame)
            {
                output.AddRange(window.Commands);
            }
        }
    }

    private static void LayOutRoot(GuiLayoutGroup root, float width, float height)
    {
        root.CalcWidth();
        root.SetHorizontal(0f, width);
        root.CalcHeight();
        root.SetVertical(0f, height);
    }
}
