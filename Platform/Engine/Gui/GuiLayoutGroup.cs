/*
 * Lays out a list of entries as a row or column in four passes that must run in order: CalcWidth,
 * SetHorizontal, CalcHeight, SetVertical. The Calc passes go from the children up and store
 * minimum and maximum sizes; the Set passes go from the parent down and hand out positions and
 * sizes within those limits. Heights come after widths because a height can depend on the width
 * that was given. Distribute shares the room along the group's own axis, while across it each
 * child is sized by itself. Apart from layout, a cursor hands the children out again in list order
 * until Rewind restarts it.
 */
using System;
using System.Collections.Generic;

namespace Vantrel.Engine.Gui;

/// <summary>A row or column of entries, with the style's padding around them and spacing between them.</summary>
internal class GuiLayoutGroup : GuiLayoutEntry
{
    /// <summary>
    /// Index of the child that Next or NextGroup tries next. It stays put when either returns a
    /// detached entry, so a mismatch in NextGroup does not skip the child that is waiting there.
    /// </summary>
    private int mCursor;

    public GuiLayoutGroup(bool vertical, GuiStyle style, GuiLayoutOption[]? options, float spacing)
        : base(style, options)
    {
        IsVertical = vertical;
        Spacing = spacing;
        // Groups fill the width they are offered; they take spare height only when something inside does.
        StretchWidth = true;
        StretchHeight = false;
    }

    public bool IsVertical { get; }

    public float Spacing { get; }

    public List<GuiLayoutEntry> Children { get; } = new();

    public GuiInsets Padding => Style.Padding;

    /// <summary>The next entry in drawing order; past the end a detached entry keeps drawing harmless.</summary>
    public GuiLayoutEntry Next() => mCursor < Children.Count ? Children[mCursor++] : new GuiLayoutEntry(Style, null);

    /// <summary>The next entry when it is a group of the same kind, else a detached empty group.</summary>
    public T NextGroup<T>(Func<T> detached) where T : GuiLayoutGroup =>
        mCursor < Children.Count && Children[mCursor] is T group ? (T)Children[mCursor++] : detached();

    public virtual void Rewind()
    {
        mCursor = 0;
        // Nested groups keep cursors of their own. Without this step a second walk would start
        // where the first one ended inside them and get detached entries.
        foreach (var child in Children)
        {
            if (child is GuiLayoutGroup group)
            {
                group.Rewind();
            }
        }
    }

    public override void CalcWidth()
    {
        var min = 0f;
        var max = 0f;
        foreach (var child in Children)
        {
            child.CalcWidth();
            var margins = child.Margin.Horizontal;
            // Across a column the widest child decides; along a row the widths add up. Children of
            // 50 and 30 with horizontal margins of 8 each need 58 in a column, and 96 plus one
            // spacing in a row.
            if (IsVertical)
            {
                min = MathF.Max(min, child.MinWidth + margins);
                max = MathF.Max(max, child.MaxWidth + margins);
            }
            else
            {
                min += child.MinWidth + margins;
                max += child.MaxWidth + margins;
            }
        }
        // Spacing lies only between children, so n children have n - 1 gaps. The count check keeps
        // an empty group from subtracting one spacing.
        if (!IsVertical && Children.Count > 1)
        {
            min += Spacing * (Children.Count - 1);
            max += Spacing * (Children.Count - 1);
        }
        MinWidth = min + Padding.Horizontal;
        MaxWidth = max + Padding.Horizontal;
        // The style's fixed width replaces the measured range first; the caller's options are
        // applied afterwards and so start from that result.
        ApplyFixedWidth();
        ApplyWidthOptions();
    }

    public override void SetHorizontal(float x, float width)
    {
        base.SetHorizontal(x, width);
        var inner = width - Padding.Horizontal;
        var left = x + Padding.Left;
        if (IsVertical)
        {
            foreach (var child in Children)
            {
                var room = inner - child.Margin.Horizontal;
                // A stretching child takes all the room, any other stops at its maximum, and
                // neither goes below its minimum even if it then overflows. With room 100, minimum
                // 20 and maximum 60, the result is 100 or 60. The inner Max is needed because
                // Math.Clamp throws when the maximum is below the minimum.
                var w = child.StretchWidth ? MathF.Max(room, child.MinWidth) : Math.Clamp(room, child.MinWidth, MathF.Max(child.MinWidth, child.MaxWidth));
                child.SetHorizontal(left + child.Margin.Left, w);
            }
            return;
        }
        var sizes = Distribute(inner, horizontal: true);
        var cursor = left;
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            // Neighbouring margins are added, not merged, and Spacing comes on top. This must
            // match what Distribute takes off the room, or the children would miss the inner edge.
            cursor += child.Margin.Left;
            child.SetHorizontal(cursor, sizes[i]);
            cursor += sizes[i] + child.Margin.Right + Spacing;
        }
    }

    public override void CalcHeight()
    {
        var min = 0f;
        var max = 0f;
        var stretch = false;
        foreach (var child in Children)
        {
            // Needs the widths from SetHorizontal: a scroll view, for example, lays out its
            // content here at the width it was given.
            child.CalcHeight();
            var margins = child.Margin.Vertical;
            if (IsVertical)
            {
                min += child.MinHeight + margins;
                max += child.MaxHeight + margins;
            }
            else
            {
                min = MathF.Max(min, child.MinHeight + margins);
                max = MathF.Max(max, child.MaxHeight + margins);
            }
            // One child that stretches is enough to make the whole group ask for spare height, so
            // the wish travels up through nested groups. A fixed height in the style cancels it
            // below.
            stretch |= child.StretchHeight;
        }
        if (IsVertical && Children.Count > 1)
        {
            min += Spacing * (Children.Count - 1);
            max += Spacing * (Children.Count - 1);
        }
        MinHeight = min + Padding.Vertical;
        MaxHeight = max + Padding.Vertical;
        StretchHeight = stretch;
        if (Style.FixedHeight > 0f)
        {
            MinHeight = MaxHeight = Style.FixedHeight;
            StretchHeight = false;
        }
        ApplyHeightOptions();
    }

    public override void SetVertical(float y, float height)
    {
        base.SetVertical(y, height);
        var inner = height - Padding.Vertical;
        var top = y + Padding.Top;
        if (!IsVertical)
        {
            foreach (var child in Children)
            {
                var room = inner - child.Margin.Vertical;
                var h = child.StretchHeight ? MathF.Max(room, child.MinHeight) : Math.Clamp(room, child.MinHeight, MathF.Max(child.MinHeight, child.MaxHeight));
                child.SetVertical(top + child.Margin.Top, h);
            }
            return;
        }
        var sizes = Distribute(inner, horizontal: false);
        var cursor = top;
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            cursor += child.Margin.Top;
            child.SetVertical(cursor, sizes[i]);
            cursor += sizes[i] + child.Margin.Bottom + Spacing;
        }
    }

    private void ApplyFixedWidth()
    {
        if (Style.FixedWidth > 0f)
        {
            MinWidth = MaxWidth = Style.FixedWidth;
            StretchWidth = false;
        }
    }

    /// <summary>
    /// Shares <paramref name="room"/> along the group: everyone gets their minimum; room up to the sum of
    /// the maximums is shared in proportion; what is left goes in equal parts to the entries that stretch.
    /// </summary>
    private float[] Distribute(float room, bool horizontal)
    {
        var count = Children.Count;
        var sizes = new float[count];
        if (count == 0)
        {
            return sizes;
        }
        // Spacing and margins come off first, so the rest of the method shares only what the
        // entries themselves can fill.
        room -= Spacing * (count - 1);
        var sumMin = 0f;
        var sumMax = 0f;
        var stretchers = 0;
        foreach (var child in Children)
        {
            var margins = horizontal ? child.Margin.Horizontal : child.Margin.Vertical;
            room -= margins;
            sumMin += horizontal ? child.MinWidth : child.MinHeight;
            // A maximum below the minimum counts as the minimum, here and in the loop below, so an
            // entry's range is never negative.
            sumMax += MathF.Max(horizontal ? child.MinWidth : child.MinHeight, horizontal ? child.MaxWidth : child.MaxHeight);
            if (horizontal ? child.StretchWidth : child.StretchHeight)
            {
                stretchers++;
            }
        }
        // The share of each entry's range to grant. Minimums 20 and 40, maximums 60 and 100 and
        // room 110 give (110 - 60) / (160 - 60) = 0.5, so sizes 40 and 70. Too little room gives 0
        // and lets the entries overflow; equal sums give 1, which avoids dividing by zero.
        var t = room <= sumMin ? 0f : sumMax > sumMin ? MathF.Min(1f, (room - sumMin) / (sumMax - sumMin)) : 1f;
        var spare = MathF.Max(0f, room - sumMax);
        for (var i = 0; i < count; i++)
        {
            var child = Children[i];
            var min = horizontal ? child.MinWidth : child.MinHeight;
            var max = MathF.Max(min, horizontal ? child.MaxWidth : child.MaxHeight);
            sizes[i] = min + (max - min) * t;
            // With no stretching entry the spare room stays empty at the end of the group.
            if (stretchers > 0 && (horizontal ? child.StretchWidth : child.StretchHeight))
            {
                sizes[i] += spare / stretchers;
            }
        }
        return sizes;
    }
}
