/*
 * Lays out a scroll view as a box in its parent and a separate Content column whose coordinates
 * start at zero. CalcWidth and CalcHeight report a box that may be smaller than the content.
 * CalcHeight reads the width from the inherited SetHorizontal, so it must run after it. Only
 * SetVertical knows both sizes: it lays the content out again, decides on the bars and then sets
 * View and ContentSize.
 */
using System;
using System.Numerics;

namespace Vantrel.Engine.Gui;

/// <summary>
/// A scroll view in automatic layout. Its parent sees a box that takes spare room in both directions;
/// inside, the content column is laid out at the view's width, and bars appear for whatever overflows.
/// </summary>
internal sealed class GuiScrollViewGroup : GuiLayoutGroup
{
    private readonly float mBarWidth;
    private readonly float mBarHeight;

    public GuiScrollViewGroup(GuiStyle style, GuiLayoutOption[]? options, float spacing, float barWidth, float barHeight)
        : base(true, style, options, spacing)
    {
        mBarWidth = barWidth;
        mBarHeight = barHeight;
        Content = new GuiLayoutGroup(true, GuiStyle.None, null, spacing);
    }

    public GuiLayoutGroup Content { get; }

    /// <summary>The content's size, at least the view's.</summary>
    public Vector2 ContentSize { get; private set; }

    public bool HasVerticalBar { get; private set; }

    public bool HasHorizontalBar { get; private set; }

    /// <summary>The visible part, relative to the same origin as <see cref="GuiLayoutEntry.Rect"/>.</summary>
    public Rect View { get; private set; }

    public override void Rewind()
    {
        base.Rewind();
        Content.Rewind();
    }

    public override void CalcWidth()
    {
        Content.CalcWidth();
        // Leaves the content's minimum out, so the view can be narrower than its content and
        // scroll instead of pushing its parent wider.
        MinWidth = Padding.Horizontal + mBarWidth;
        MaxWidth = Content.MaxWidth + Padding.Horizontal + mBarWidth;
        StretchWidth = true;
        ApplyWidthOptions();
    }

    public override void CalcHeight()
    {
        var width = Math.Max(Content.MinWidth, Rect.Width - Padding.Horizontal);
        Content.SetHorizontal(0f, width);
        Content.CalcHeight();
        MinHeight = Padding.Vertical + mBarHeight;
        MaxHeight = Content.MinHeight + Padding.Vertical;
        StretchHeight = true;
        ApplyHeightOptions();
    }

    public override void SetVertical(float y, float height)
    {
        Rect.Y = y;
        Rect.Height = height;
        var viewWidth = Rect.Width - Padding.Horizontal;
        var viewHeight = height - Padding.Vertical;
        HasVerticalBar = false;
        HasHorizontalBar = false;
        var contentWidth = LayOut(viewWidth);
        // Each bar takes room that can make the other necessary. With a 100 by 100 view, bars of
        // 10 and content at least 120 wide and 95 high, the width brings the horizontal bar; that
        // leaves 90 of height, so the vertical bar follows.
        if (Content.MinHeight > viewHeight)
        {
            HasVerticalBar = true;
            viewWidth -= mBarWidth;
            // Laid out again because narrower content can become taller.
            contentWidth = LayOut(viewWidth);
        }
        if (contentWidth > viewWidth)
        {
            HasHorizontalBar = true;
            viewHeight -= mBarHeight;
            if (!HasVerticalBar && Content.MinHeight > viewHeight)
            {
                HasVerticalBar = true;
                viewWidth -= mBarWidth;
                contentWidth = LayOut(viewWidth);
            }
        }
        // Padding and bars can exceed a very small box, so negative sizes become zero.
        viewWidth = MathF.Max(0f, viewWidth);
        viewHeight = MathF.Max(0f, viewHeight);
        var contentHeight = MathF.Max(Content.MinHeight, viewHeight);
        Content.SetVertical(0f, contentHeight);
        ContentSize = new Vector2(MathF.Max(contentWidth, viewWidth), contentHeight);
        View = new Rect(Rect.X + Padding.Left, Rect.Y + Padding.Top, viewWidth, viewHeight);
    }

    /// <summary>
    /// Returns the width used, never below the content's minimum, and refreshes Content.MinHeight,
    /// which the bar checks read.
    /// </summary>
    private float LayOut(float viewWidth)
    {
        var width = MathF.Max(Content.MinWidth, viewWidth);
        Content.SetHorizontal(0f, width);
        Content.CalcHeight();
        return width;
    }
}
