using System;

namespace Vantrel.Engine.Gui;

/// <summary>Windows: each draws into its own list, is stacked by last press, and may be dragged by a strip.</summary>
internal sealed partial class GuiContext
{
    /// <summary>
    /// Draws a window and its contents; answers its rectangle after this run (moved when it was dragged).
    /// A layout window grows to fit its contents; a fixed one keeps <paramref name="rect"/>'s size.
    /// </summary>
    public Rect Window(int id, Rect rect, GuiWindowFunction contents, string title, GuiStyle style, GuiLayoutOption[]? options, bool layout)
    {
        ArgumentNullException.ThrowIfNull(contents);
        ArgumentNullException.ThrowIfNull(title);
        if (mWindow is not null)
        {
            // Windows do not nest; one asked for inside another is not drawn.
            return rect;
        }
        if (!mWindows.TryGetValue(id, out var record))
        {
            record = new GuiWindowRecord(id);
            mWindows.Add(id, record);
        }
        if (IsLayout)
        {
            var root = new GuiLayoutGroup(true, style, options, Skin.Spacing);
            mWindowRoots[id] = root;
            RunWindow(record, root, rect, contents, null);
            if (layout)
            {
                root.CalcWidth();
                root.SetHorizontal(0f, MathF.Max(rect.Width, root.MinWidth));
                root.CalcHeight();
                root.SetVertical(0f, MathF.Max(rect.Height, root.MinHeight));
            }
            else
            {
                LayOutRoot(root, rect.Width, rect.Height);
            }
            return KeepOnScreen(new Rect(rect.X, rect.Y, root.Rect.Width, root.Rect.Height));
        }

        if (!mWindowRoots.TryGetValue(id, out var laidOut))
        {
            laidOut = new GuiLayoutGroup(true, style, options, Skin.Spacing) { Rect = new Rect(0f, 0f, rect.Width, rect.Height) };
        }
        laidOut.Rewind();
        record.Rect = KeepOnScreen(layout ? new Rect(rect.X, rect.Y, laidOut.Rect.Width, laidOut.Rect.Height) : rect);
        record.Known = true;
        if (!mWindowOrder.Contains(id))
        {
            mWindowOrder.Add(id);
        }
        if (Event.Type == GuiEventType.MouseDown && mPointerWindow == id)
        {
            // A press anywhere in a window brings it to the front; its controls still see the press.
            mWindowOrder.Remove(id);
            mWindowOrder.Add(id);
        }
        if (IsRepaint)
        {
            record.SeenInFrame = mFrame;
            record.Commands.Clear();
        }
        RunWindow(record, laidOut, record.Rect, contents, title);
        record.Rect = KeepOnScreen(record.Rect);
        return record.Rect;
    }

    /// <summary>Lets the pointer drag the current window by <paramref name="localRect"/> (window coordinates).</summary>
    public void DragWindow(Rect localRect)
    {
        if (mWindow is not { } window)
        {
            return;
        }
        var id = NextControlId();
        var strip = Intersect(localRect, new Rect(0f, 0f, window.Rect.Width, window.Rect.Height));
        switch (Event.Type)
        {
            case GuiEventType.MouseDown when Event.Button == 0 && PointerOver(strip):
                HotControl = id;
                Event.Use();
                break;
            case GuiEventType.MouseDrag when HotControl == id:
                window.Rect.X += Event.Delta.X;
                window.Rect.Y += Event.Delta.Y;
                Event.Use();
                break;
            case GuiEventType.MouseUp when HotControl == id:
                HotControl = null;
                Event.Use();
                break;
        }
    }

    /// <summary>
    /// Moves a window back inside the screen, so neither a drag nor a smaller screen after a resize can leave
    /// it out of reach; one larger than the screen keeps its top left corner on it.
    /// </summary>
    private Rect KeepOnScreen(Rect rect)
    {
        var x = MathF.Max(mScreen.X, MathF.Min(rect.X, mScreen.XMax - rect.Width));
        var y = MathF.Max(mScreen.Y, MathF.Min(rect.Y, mScreen.YMax - rect.Height));
        return new Rect(x, y, rect.Width, rect.Height);
    }

    private void RunWindow(GuiWindowRecord record, GuiLayoutGroup root, Rect rect, GuiWindowFunction contents, string? title)
    {
        var focused = mWindowOrder.Count > 0 && mWindowOrder[^1] == record.Id;
        mWindow = record;
        mCommands = record.Commands;
        var outerIndex = mControlIndex;
        mControlIndex = 0;
        OpenScope(GuiScopeKind.Window, root, rect);
        if (title is not null)
        {
            var style = root.Style;
            DrawStyle(new Rect(0f, 0f, rect.Width, rect.Height), string.Empty, style, false, false, focused);
            DrawText(new Rect(0f, 0f, rect.Width, style.Padding.Top), title, style, focused ? style.OnNormal : style.Normal, GuiTextAlignment.MiddleCenter);
        }
        try
        {
            contents(record.Id);
        }
        finally
        {
            CloseScope(GuiScopeKind.Window);
            mWindow = null;
            mCommands = mBaseCommands;
            mControlIndex = outerIndex;
        }
    }
}
