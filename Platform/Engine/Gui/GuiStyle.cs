using System;
using System.Numerics;

namespace Vantrel.Engine.Gui;

/// <summary>
/// How an immediate-mode control looks and sizes itself. Styles are plain objects: copy a skin's style
/// with the copy constructor and change what differs.
/// </summary>
public sealed class GuiStyle
{
    /// <summary>The size text gets when a style does not say.</summary>
    public const int DefaultFontSize = 13;

    private int mFontSize = DefaultFontSize;

    public GuiStyle()
    {
    }

    /// <summary>A deep copy: changing the copy never changes <paramref name="other"/>.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Normal = new GuiStyleState(other.Normal);
        Hover = new GuiStyleState(other.Hover);
        Active = new GuiStyleState(other.Active);
        OnNormal = new GuiStyleState(other.OnNormal);
        OnHover = new GuiStyleState(other.OnHover);
        OnActive = new GuiStyleState(other.OnActive);
        Padding = new GuiInsets(other.Padding);
        Margin = new GuiInsets(other.Margin);
        mFontSize = other.mFontSize;
        FontStyle = other.FontStyle;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        RichText = other.RichText;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
        CheckBox = other.CheckBox;
    }

    /// <summary>A style that draws nothing and has no padding.</summary>
    public static GuiStyle None => new() { Name = "none", StretchWidth = false };

    public string Name { get; set; } = string.Empty;

    public GuiStyleState Normal { get; set; } = new();

    /// <summary>The look while the pointer is over the control.</summary>
    public GuiStyleState Hover { get; set; } = new();

    /// <summary>The look while the control is held down.</summary>
    public GuiStyleState Active { get; set; } = new();

    /// <summary>The normal look of a toggle or toolbar cell that is on.</summary>
    public GuiStyleState OnNormal { get; set; } = new();

    public GuiStyleState OnHover { get; set; } = new();

    public GuiStyleState OnActive { get; set; } = new();

    /// <summary>Space between the edges and the content.</summary>
    public GuiInsets Padding { get; set; } = new();

    /// <summary>Space automatic layout keeps around the control.</summary>
    public GuiInsets Margin { get; set; } = new();

    /// <summary>Text size in pixels; at least 1.</summary>
    public int FontSize
    {
        get => mFontSize;
        set => mFontSize = Math.Max(1, value);
    }

    public FontStyle FontStyle { get; set; }

    public GuiTextAlignment Alignment { get; set; } = GuiTextAlignment.UpperLeft;

    /// <summary>Breaks text into lines that fit the width; automatic layout then lets the control narrow.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Reads colour, bold, italic and size tags in the text instead of showing them.</summary>
    public bool RichText { get; set; }

    /// <summary>A width automatic layout always gives the control; 0 sizes it to its content.</summary>
    public float FixedWidth { get; set; }

    /// <summary>A height automatic layout always gives the control; 0 sizes it to its content.</summary>
    public float FixedHeight { get; set; }

    /// <summary>Automatic layout widens the control to fill the space its group offers.</summary>
    public bool StretchWidth { get; set; } = true;

    public bool StretchHeight { get; set; }

    /// <summary>
    /// Draws a check box in the left padding that shows a toggle's value; styles without it show the value
    /// through their on-states alone.
    /// </summary>
    public bool CheckBox { get; set; }

    /// <summary>The size the text needs on unbroken lines, padding included.</summary>
    public Vector2 CalcSize(string text)
    {
        var size = GuiTextLayout.Measure(text, this, float.PositiveInfinity);
        return new Vector2(size.X + Padding.Horizontal, size.Y + Padding.Vertical);
    }

    /// <summary>The height the text needs inside <paramref name="width"/>, padding included; wraps when the style does.</summary>
    public float CalcHeight(string text, float width)
    {
        var wrapWidth = WordWrap ? Math.Max(0f, width - Padding.Horizontal) : float.PositiveInfinity;
        return GuiTextLayout.Measure(text, this, wrapWidth).Y + Padding.Vertical;
    }

    public override string ToString() => Name.Length > 0 ? Name : "(style)";
}
