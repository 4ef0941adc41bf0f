using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Gui;

namespace Vantrel.Engine.UI;

/// <summary>
/// The base of the text labels: a text in a font size, style and colour, placed by its alignment in the
/// rectangle, broken into lines at its width when wrapping. Rich text (colour, bold, italic and size tags)
/// is read when <see cref="ReadsRichText"/> says so. Metrics come from the engine's text measurer at the
/// size the text is drawn on the screen, so layout and drawing agree.
/// </summary>
public abstract class TextGraphic : Graphic
{
    /// <summary>The size a new label's text gets.</summary>
    public const int DefaultFontSize = 14;

    private static readonly GuiStyle sStyle = new();

    [Stored] private string mText = string.Empty;
    [Stored] private Font? mFont;
    [Stored] private int mFontSize = DefaultFontSize;
    [Stored] private FontStyle mFontStyle;
    [Stored] private float mLineSpacing = 1f;
    [Stored] private TextAnchor mAlignment;
    [Stored] private HorizontalWrapMode mHorizontalOverflow;
    [Stored] private VerticalWrapMode mVerticalOverflow;

    /// <summary>Null reads as empty.</summary>
    public string Text
    {
        get => mText;
        set => mText = value ?? string.Empty;
    }

    /// <summary>The font asset the label names; the window draws every label with its shipped Latin and Chinese fonts.</summary>
    public Font? Font
    {
        get => mFont;
        set => mFont = value;
    }

    /// <summary>In canvas units; at least 1.</summary>
    public int FontSize
    {
        get => mFontSize;
        set => mFontSize = Math.Max(1, value);
    }

    public FontStyle FontStyle
    {
        get => mFontStyle;
        set => mFontStyle = value;
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => mLineSpacing;
        set => mLineSpacing = value;
    }

    public TextAnchor Alignment
    {
        get => mAlignment;
        set => mAlignment = value;
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => mHorizontalOverflow;
        set => mHorizontalOverflow = value;
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => mVerticalOverflow;
        set => mVerticalOverflow = value;
    }

    /// <summary>Whether tags in the text are read as markup rather than shown.</summary>
    public abstract bool ReadsRichText { get; }

    /// <summary>The width, in canvas units, of the text's longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var lines = new List<GuiTextLine>();
            GuiTextLayout.Layout(mText, StyleFor(mFontSize, false), float.PositiveInfinity, lines);
            var width = 0f;
            foreach (var line in lines)
            {
                width = MathF.Max(width, line.Width);
            }
            return width;
        }
    }

    /// <summary>The height, in canvas units, of the text's lines wrapped at the rectangle's width.</summary>
    public float PreferredHeight
    {
        get
        {
            var lines = new List<GuiTextLine>();
            GuiTextLayout.Layout(mText, StyleFor(mFontSize, mHorizontalOverflow == HorizontalWrapMode.Wrap), UITransform.Rect.Width, lines);
            var height = 0f;
            foreach (var line in lines)
            {
                height += line.Height * mLineSpacing;
            }
            return height;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the lines as drawn on the screen and answers the font size in screen
    /// pixels that their runs were measured at relative to <see cref="FontSize"/>.
    /// </summary>
    internal float Layout(List<TextLine> into)
    {
        into.Clear();
        var scale = UITransform.LossyScale.X;
        if (!(scale > 0f) || mText.Length == 0)
        {
            return 1f;
        }
        var rect = UIGeometry.WorldRect(UITransform);
        var pixelSize = Math.Max(1, (int)MathF.Round(mFontSize * scale));
        var lines = new List<GuiTextLine>();
        GuiTextLayout.Layout(mText, StyleFor(pixelSize, mHorizontalOverflow == HorizontalWrapMode.Wrap), rect.Width, lines);

        var total = 0f;
        var kept = 0;
        foreach (var line in lines)
        {
            var height = line.Height * mLineSpacing;
            if (mVerticalOverflow == VerticalWrapMode.Truncate && total + height > rect.Height + 0.5f)
            {
                break;
            }
            total += height;
            kept++;
        }
        var row = (int)mAlignment / 3;
        var column = (int)mAlignment % 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total / 2f,
            _ => rect.YMin + total,
        };
        for (var i = 0; i < kept; i++)
        {
            var line = lines[i];
            var x = column switch
            {
                0 => rect.XMin,
                1 => rect.XMin + (rect.Width - line.Width) / 2f,
                _ => rect.XMax - line.Width,
            };
            into.Add(new TextLine(line, new Vector2(x, top)));
            top -= line.Height * mLineSpacing;
        }
        return pixelSize / (float)mFontSize;
    }

    private GuiStyle StyleFor(int fontSize, bool wrap)
    {
        sStyle.FontSize = fontSize;
        sStyle.FontStyle = mFontStyle;
        sStyle.RichText = ReadsRichText;
        sStyle.WordWrap = wrap;
        return sStyle;
    }
}
