/*
 * Runs buttons, toggles, toolbars, labels and scroll bars against the current Event: pointer
 * events change state, and a repaint only adds draw commands. A press stores the control's id in
 * HotControl, and later drags and releases go to the control whose id matches, so controls must
 * take their ids in the same order from one event to the next. Drawing goes through DrawStyle,
 * which picks the colours for a state and hands text to DrawText. BeginScrollView calls
 * ScrollViewControls outside layout runs and shifts the content by the position it answers.
 */
using System;
using System.Numerics;

namespace Vantrel.Engine.Gui;

/// <summary>The controls: how they react to the pointer and how they draw.</summary>
internal sealed partial class GuiContext
{
    private const float CheckBoxSize = 12f;
    private const float WheelStep = 20f;
    private const float MinThumbLength = 12f;

    /// <summary>
    /// A pressable control: a press inside takes the pointer, a release answers true when it is still inside.
    /// Drawn hovered while the pointer is over it and active while held.
    /// </summary>
    public bool Pressable(Rect rect, string text, GuiStyle style, bool on)
    {
        // The id is taken before the event is looked at, so the numbering of later controls does
        // not depend on the event type.
        var id = NextControlId();
        var clicked = false;
        switch (Event.Type)
        {
            case GuiEventType.MouseDown when Event.Button == 0 && PointerOver(rect):
                HotControl = id;
                Event.Use();
                break;
            case GuiEventType.MouseDrag when HotControl == id:
                Event.Use();
                break;
            case GuiEventType.MouseUp when HotControl == id:
                HotControl = null;
                Event.Use();
                // A release outside the rectangle or the clip still frees the pointer and uses the
                // event, but it is no click.
                clicked = ToScreen(rect).Contains(Event.ScreenMousePosition) && Clip.Contains(Event.ScreenMousePosition);
                break;
            case GuiEventType.Repaint:
                var over = PointerOver(rect);
                var held = HotControl == id;
                // While another control holds the pointer this one shows no hover. A held control
                // dragged off its rectangle drops the active look, matching the release there that
                // would not click.
                DrawStyle(rect, text, style, over && (HotControl is null || held), held && over, on);
                break;
        }
        return clicked;
    }

    /// <summary>
    /// The flipped value comes back only from the run that sees the release, so the caller has to
    /// store it.
    /// </summary>
    public bool Toggle(Rect rect, bool value, string text, GuiStyle style) => Pressable(rect, text, style, value) ? !value : value;

    /// <summary>A row of equal cells, one of them on; answers the selected index after this run.</summary>
    public int Toolbar(Rect rect, int selected, string[] texts, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (texts.Length == 0)
        {
            return selected;
        }
        var width = rect.Width / texts.Length;
        var result = selected;
        // The loop goes on after a click so that each cell takes its id. Cells are drawn by the
        // incoming selection, so a selected index outside the array lights none and comes back
        // unchanged. A width of 300 with three texts puts cells at 0, 100 and 200.
        for (var i = 0; i < texts.Length; i++)
        {
            var cell = new Rect(rect.X + width * i, rect.Y, width, rect.Height);
            if (Pressable(cell, texts[i] ?? string.Empty, style, i == selected))
            {
                result = i;
            }
        }
        return result;
    }

    public void Label(Rect rect, string text, GuiStyle style)
    {
        if (IsRepaint)
        {
            DrawStyle(rect, text, style, false, false, false);
        }
    }

    /// <summary>Draws the background, outline, check box and text of a style in the state given.</summary>
    public void DrawStyle(Rect rect, string text, GuiStyle style, bool hover, bool active, bool on)
    {
        // Empty places are what a control gets when it was not laid out; nothing shows outside the clip either.
        if (!IsRepaint || !(rect.Width > 0f && rect.Height > 0f) || !ToScreen(rect).Overlaps(Clip))
        {
            return;
        }
        // Active is tested before hover, because a held control under the pointer is passed as
        // both.
        var state = on
            ? (active ? style.OnActive : hover ? style.OnHover : style.OnNormal)
            : (active ? style.Active : hover ? style.Hover : style.Normal);
        var backTint = BackgroundColor * Color;
        // A live texture replaces the state's fill colour and takes only the tint; a destroyed one
        // falls back to the fill.
        if (state.Background is { } texture && EngineObject.IsAlive(texture))
        {
            Add(GuiDrawKind.Texture, rect, backTint, texture: texture);
        }
        else
        {
            Add(GuiDrawKind.Fill, rect, state.Fill * backTint);
        }
        Add(GuiDrawKind.Outline, rect, state.Border * backTint);
        if (style.CheckBox)
        {
            // The box is centred on whole pixels: in a row 21 high, (21 - 12) / 2 = 4.5 becomes 4.
            // Its colours come from the skin's button, not from the style. Nothing here moves the
            // text past the box, so the style's padding has to leave that room.
            var box = new Rect(rect.X + 3f, rect.Y + MathF.Floor((rect.Height - CheckBoxSize) / 2f), CheckBoxSize, CheckBoxSize);
            var boxStyle = Skin.Button;
            Add(GuiDrawKind.Fill, box, boxStyle.Normal.Fill * backTint);
            Add(GuiDrawKind.Outline, box, (hover ? boxStyle.OnHover.Border : boxStyle.Normal.Border) * backTint);
            if (on)
            {
                Add(GuiDrawKind.Fill, new Rect(box.X + 3f, box.Y + 3f, CheckBoxSize - 6f, CheckBoxSize - 6f), state.TextColor * ContentColor * Color);
            }
        }
        if (text.Length > 0)
        {
            DrawText(style.Padding.Remove(rect), text, style, state, style.Alignment);
        }
    }

    /// <summary>Lays the text out inside <paramref name="rect"/> and adds one command per run.</summary>
    public void DrawText(Rect rect, string text, GuiStyle style, GuiStyleState state, GuiTextAlignment alignment)
    {
        if (!IsRepaint || text.Length == 0)
        {
            return;
        }
        // mLines is one list shared by all calls, so its content is only good until the next
        // layout.
        GuiTextLayout.Layout(text, style, style.WordWrap ? rect.Width : float.PositiveInfinity, mLines);
        var height = 0f;
        foreach (var line in mLines)
        {
            height += line.Height;
        }
        // The alignment value counts along rows of three: 5 gives row 1 and column 2, which is the
        // vertical middle at the right edge.
        var row = (int)alignment / 3;
        var column = (int)alignment % 3;
        // Text taller than the rectangle is not shrunk or cut here: 30 pixels centred in 20 start
        // 5 above the top.
        var y = rect.Y + (row == 0 ? 0f : row == 1 ? MathF.Floor((rect.Height - height) / 2f) : rect.Height - height);
        var tint = ContentColor * Color;
        foreach (var line in mLines)
        {
            var x = rect.X + (column == 0 ? 0f : column == 1 ? MathF.Floor((rect.Width - line.Width) / 2f) : rect.Width - line.Width);
            foreach (var run in line.Runs)
            {
                // A run's own colour replaces the state's text colour but is still tinted.
                var color = (run.Color ?? state.TextColor) * tint;
                Add(GuiDrawKind.Text, new Rect(x + run.X, y, run.Width, line.Height), color, run.Text, run.FontSize, run.FontStyle);
            }
            y += line.Height;
        }
    }

    /// <summary>The wheel, the bars and their thumbs of a laid-out scroll view; answers the scroll position, kept in range.</summary>
    private Vector2 ScrollViewControls(GuiScrollViewGroup view, Vector2 scroll, GuiStyle style)
    {
        var viewRect = view.View;
        var max = new Vector2(MathF.Max(0f, view.ContentSize.X - viewRect.Width), MathF.Max(0f, view.ContentSize.Y - viewRect.Height));
        // The stored position may be out of range when the content has shrunk. NaN is replaced
        // first, since clamping does not remove it.
        scroll = Vector2.Clamp(Sanitize(scroll), Vector2.Zero, max);
        DrawStyle(view.Rect, string.Empty, style, false, false, false);

        // The wheel is used up whenever the content is larger than the view, even at the end of
        // its range; otherwise the event is left for controls that run later. A delta of 3 moves
        // 60 pixels.
        if (Event.Type == GuiEventType.ScrollWheel && PointerOver(view.Rect) && (max.X > 0f || max.Y > 0f))
        {
            scroll = Vector2.Clamp(scroll + Event.Delta * WheelStep, Vector2.Zero, max);
            Event.Use();
        }
        if (view.HasVerticalBar)
        {
            var track = new Rect(viewRect.XMax, viewRect.Y, Skin.VerticalScrollbar.FixedWidth, viewRect.Height);
            scroll.Y = Scrollbar(track, scroll.Y, viewRect.Height, view.ContentSize.Y, vertical: true);
        }
        if (view.HasHorizontalBar)
        {
            var track = new Rect(viewRect.X, viewRect.YMax, viewRect.Width, Skin.HorizontalScrollbar.FixedHeight);
            scroll.X = Scrollbar(track, scroll.X, viewRect.Width, view.ContentSize.X, vertical: false);
        }
        return scroll;
    }

    private float Scrollbar(Rect track, float value, float visible, float total, bool vertical)
    {
        var id = NextControlId();
        var length = vertical ? track.Height : track.Width;
        // The thumb takes the visible share of the track, at least MinThumbLength and at most the
        // whole track. With a track and view of 200 and content of 800, the thumb is 50, travel
        // 150 and max 600, so a value of 300 puts the thumb at 75.
        var thumbLength = MathF.Min(length, MathF.Max(MinThumbLength, length * visible / total));
        var travel = length - thumbLength;
        var max = total - visible;
        var thumbStart = max > 0f ? travel * value / max : 0f;
        var thumb = vertical
            ? new Rect(track.X, track.Y + thumbStart, track.Width, thumbLength)
            : new Rect(track.X + thumbStart, track.Y, thumbLength, track.Height);
        var along = vertical ? LocalMouse.Y - track.Y : LocalMouse.X - track.X;
        switch (Event.Type)
        {
            case GuiEventType.MouseDown when Event.Button == 0 && PointerOver(track):
                HotControl = id;
                // A press on the track away from the thumb centres the thumb under the pointer.
                ThumbGrab = PointerOver(thumb) ? along - thumbStart : thumbLength / 2f;
                // With those numbers, a press at 160 misses the thumb, grabs at 25 and gives (160
                // - 25) / 150 * 600 = 540. A press on the thumb at 100 also grabs at 25 but gives
                // 300 again, so it does not jump.
                value = ThumbValue(along, travel, max);
                Event.Use();
                break;
            // The pointer may leave the track during a drag; ThumbValue clamps the result.
            case GuiEventType.MouseDrag when HotControl == id:
                value = ThumbValue(along, travel, max);
                Event.Use();
                break;
            case GuiEventType.MouseUp when HotControl == id:
                HotControl = null;
                Event.Use();
                break;
            case GuiEventType.Repaint:
                var trackStyle = vertical ? Skin.VerticalScrollbar : Skin.HorizontalScrollbar;
                var thumbStyle = vertical ? Skin.VerticalScrollbarThumb : Skin.HorizontalScrollbarThumb;
                DrawStyle(track, string.Empty, trackStyle, false, false, false);
                DrawStyle(thumb, string.Empty, thumbStyle, PointerOver(thumb), HotControl == id, false);
                break;
        }
        return value;
    }

    /// <summary>
    /// Travel is 0 when the thumb fills the track, so the test avoids dividing by zero and clamping
    /// to a negative max when the content is smaller than the view.
    /// </summary>
    private float ThumbValue(float along, float travel, float max) =>
        travel > 0f ? Math.Clamp((along - ThumbGrab) / travel * max, 0f, max) : 0f;

    private static Vector2 Sanitize(Vector2 scroll) => new(float.IsNaN(scroll.X) ? 0f : scroll.X, float.IsNaN(scroll.Y) ? 0f : scroll.Y);
}
