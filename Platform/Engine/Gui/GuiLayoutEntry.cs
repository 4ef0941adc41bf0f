using System;

namespace Vantrel.Engine.Gui;

/// <summary>
/// One control in automatic layout: its size range and whether it takes spare room. Layout runs in four
/// sweeps over the tree: widths bottom-up, x positions top-down, then heights (which may depend on the
/// width, for wrapped text) and y positions.
/// </summary>
internal class GuiLayoutEntry
{
    public GuiLayoutEntry(GuiStyle style, GuiLayoutOption[]? options)
    {
        Style = style;
        Options = options;
        Margin = style.Margin;
        StretchWidth = style.StretchWidth;
        StretchHeight = style.StretchHeight;
    }

    public GuiStyle Style { get; }

    public GuiLayoutOption[]? Options { get; }

    public GuiInsets Margin { get; set; }

    public float MinWidth { get; set; }

    public float MaxWidth { get; set; }

    public float MinHeight { get; set; }

    public float MaxHeight { get; set; }

    public bool StretchWidth { get; set; }

    public bool StretchHeight { get; set; }

    /// <summary>The text whose wrapped height decides the height, for wrapping styles.</summary>
    public string? WrapText { get; set; }

    /// <summary>The place given, relative to the origin of the area, window or scroll view the entry is in.</summary>
    public Rect Rect;

    public virtual void CalcWidth() => ApplyWidthOptions();

    public virtual void SetHorizontal(float x, float width)
    {
        Rect.X = x;
        Rect.Width = width;
    }

    public virtual void CalcHeight()
    {
        if (WrapText is not null && Style.FixedHeight <= 0f)
        {
            var height = Style.CalcHeight(WrapText, Rect.Width);
            MinHeight = height;
            MaxHeight = height;
        }
        ApplyHeightOptions();
    }

    public virtual void SetVertical(float y, float height)
    {
        Rect.Y = y;
        Rect.Height = height;
    }

    /// <summary>Sets the size range from content and applies the style's fixed sizes.</summary>
    public void SetContentSize(float width, float height, bool wraps)
    {
        MinWidth = MaxWidth = width;
        MinHeight = MaxHeight = height;
        if (wraps)
        {
            // Wrapped text may be narrowed down to a few characters' room and grows in height instead.
            MinWidth = MathF.Min(width, Style.Padding.Horizontal + Style.FontSize * 2f);
        }
        if (Style.FixedWidth > 0f)
        {
            MinWidth = MaxWidth = Style.FixedWidth;
            StretchWidth = false;
        }
        if (Style.FixedHeight > 0f)
        {
            MinHeight = MaxHeight = Style.FixedHeight;
            StretchHeight = false;
        }
    }

    protected void ApplyWidthOptions()
    {
        if (Options is null)
        {
            return;
        }
        foreach (var option in Options)
        {
            switch (option.Rule)
            {
                case GuiLayoutOption.Kind.Width:
                    MinWidth = MaxWidth = option.Value;
                    StretchWidth = false;
                    break;
                case GuiLayoutOption.Kind.MinWidth:
                    MinWidth = option.Value;
                    MaxWidth = MathF.Max(MaxWidth, MinWidth);
                    break;
                case GuiLayoutOption.Kind.MaxWidth:
                    MaxWidth = option.Value;
                    MinWidth = MathF.Min(MinWidth, MaxWidth);
                    break;
                case GuiLayoutOption.Kind.ExpandWidth:
                    StretchWidth = option.Value != 0f;
                    break;
            }
        }
    }

    protected void ApplyHeightOptions()
    {
        if (Options is null)
        {
            return;
        }
        foreach (var option in Options)
        {
            switch (option.Rule)
            {
                case GuiLayoutOption.Kind.Height:
                    MinHeight = MaxHeight = option.Value;
                    StretchHeight = false;
                    break;
                case GuiLayoutOption.Kind.MinHeight:
                    MinHeight = option.Value;
                    MaxHeight = MathF.Max(MaxHeight, MinHeight);
                    break;
                case GuiLayoutOption.Kind.MaxHeight:
                    MaxHeight = option.Value;
                    MinHeight = MathF.Min(MinHeight, MaxHeight);
                    break;
                case GuiLayoutOption.Kind.ExpandHeight:
                    StretchHeight = option.Value != 0f;
                    break;
            }
        }
    }
}
