/*
 * Turns tagged text into a flat list of spans in one scan from left to right. Parse looks for
 * angle brackets and asks the current State whether the characters between them form a tag. An
 * accepted tag closes the pending span and puts the next State in place; a refused one stays in
 * the pending text. State counts open bold and italic tags and stacks open colours and sizes, so
 * each kind closes independently and tags of different kinds may overlap.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Globalization;

namespace Vantrel.Engine.Gui;

/// <summary>
/// Splits text with colour, bold, italic and size tags into spans of one look each. A tag that does not
/// parse, or closes nothing, stays in the text as written.
/// </summary>
internal static class GuiRichText
{
    /// <summary>
    /// The largest size a tag may ask for, inclusive; a tag above it is refused and shows up as
    /// text.
    /// </summary>
    private const int MaxFontSize = 512;

    /// <summary>
    /// Names match in any letter case, unlike the tags themselves, which must be lower case.
    /// </summary>
    private static readonly Dictionary<string, Color> sNamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["cyan"] = Color.Cyan,
        ["magenta"] = Color.Magenta,
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["orange"] = new Color(1f, 0.647f, 0f, 1f),
        ["clear"] = Color.Clear,
    };

    /// <summary>A run of characters in one look.</summary>
    public readonly record struct Span(string Text, int FontSize, FontStyle FontStyle, Color? Color);

    /// <summary>
    /// Clears the caller's list before filling it. Text without tags gives exactly one span, even
    /// when empty, while text made only of valid tags gives none.
    /// </summary>
    public static void Parse(string text, int fontSize, FontStyle fontStyle, bool rich, List<Span> spans)
    {
        spans.Clear();
        if (!rich || text.IndexOf('<') < 0)
        {
            spans.Add(new Span(text, fontSize, fontStyle, null));
            return;
        }
        var state = new State(fontSize, fontStyle);
        var start = 0;
        var i = text.IndexOf('<');
        while (i >= 0)
        {
            var close = text.IndexOf('>', i + 1);
            if (close < 0)
            {
                // No closing bracket is left from here on, so no later tag can be complete either;
                // the rest goes out as text.
                break;
            }
            if (state.TryApply(text.AsSpan(i + 1, close - i - 1), out var next))
            {
                // The text before the tag still has the old look, so it must be added before the
                // state changes. "x<b>y</b>z" gives a plain x, a bold y and a plain z.
                Add(spans, text[start..i], state);
                state = next;
                start = close + 1;
                i = text.IndexOf('<', start);
            }
            else
            {
                // Goes on just after the refused bracket, not after the closing one. In "1 < 2
                // <b>x</b>" the first candidate is " 2 <b"; the real tag inside it is found only
                // this way. Since start does not move, the refused characters stay in the span.
                i = text.IndexOf('<', i + 1);
            }
        }
        Add(spans, text[start..], state);
    }

    /// <summary>Reads "#rgb", "#rgba", "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 1 && value[0] == '#')
        {
            var hex = value[1..];
            // The length check limits input to eight digits, which fit a uint, and the number
            // style admits hex digits only, with no sign or spaces.
            if (hex.Length is not (3 or 4 or 6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            {
                return false;
            }
            if (hex.Length <= 4)
            {
                // One digit per channel stands for that digit twice (#f80 is #ff8800).
                var digits = hex.Length;
                var expanded = 0u;
                for (var d = 0; d < digits; d++)
                {
                    // Takes digits from the highest down, which keeps the channel order;
                    // multiplying by 0x11 doubles a digit, so 0x8 becomes 0x88.
                    var nibble = (bits >> (4 * (digits - 1 - d))) & 0xF;
                    expanded = (expanded << 8) | (nibble * 0x11);
                }
                bits = expanded;
            }
            var withAlpha = hex.Length is 4 or 8;
            if (!withAlpha)
            {
                // Colours without alpha become opaque, and all forms end as red, green, blue,
                // alpha from the top byte down: 0xFF8800 becomes 0xFF8800FF.
                bits = (bits << 8) | 0xFF;
            }
            color = new Color(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
            return true;
        }
        // Looks the span up without allocating a string; the dictionary's comparer must support
        // this, or the call throws.
        return sNamedColors.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
    }

    /// <summary>
    /// Drops empty text, so tags side by side leave no empty spans.
    /// </summary>
    private static void Add(List<Span> spans, string text, in State state)
    {
        if (text.Length > 0)
        {
            spans.Add(new Span(text, state.FontSize, state.FontStyle, state.Color));
        }
    }

    /// <summary>
    /// Removes one pair of quotes only if both ends match. Otherwise the value keeps its quotes and
    /// fails to parse, so the tag stays text.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    /// <summary>The look at one point of the text, with the tags still open.</summary>
    private readonly struct State
    {
        private readonly int mBaseSize;
        private readonly FontStyle mBaseStyle;
        /// <summary>
        /// Push and Pop return new stacks, so a State can be copied cheaply and the old one stays
        /// valid after a tag is applied.
        /// </summary>
        private readonly ImmutableStack<Color> mColors;
        private readonly ImmutableStack<int> mSizes;
        /// <summary>
        /// A depth, not a flag: in "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt;" the y is still bold.
        /// </summary>
        private readonly int mBold;
        private readonly int mItalic;

        public State(int fontSize, FontStyle fontStyle)
            : this(fontSize, fontStyle, ImmutableStack<Color>.Empty, ImmutableStack<int>.Empty, 0, 0)
        {
        }

        private State(int baseSize, FontStyle baseStyle, ImmutableStack<Color> colors, ImmutableStack<int> sizes, int bold, int italic)
        {
            mBaseSize = baseSize;
            mBaseStyle = baseStyle;
            mColors = colors;
            mSizes = sizes;
            mBold = bold;
            mItalic = italic;
        }

        public int FontSize => mSizes.IsEmpty ? mBaseSize : mSizes.Peek();

        public Color? Color => mColors.IsEmpty ? null : mColors.Peek();

        public FontStyle FontStyle
        {
            get
            {
                // A bold or italic base style holds whatever the tags do; closing tags only undo
                // opening ones.
                var bold = mBold > 0 || mBaseStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
                var italic = mItalic > 0 || mBaseStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
                return bold ? (italic ? FontStyle.BoldAndItalic : FontStyle.Bold) : (italic ? FontStyle.Italic : FontStyle.Normal);
            }
        }

        public bool TryApply(ReadOnlySpan<char> tag, out State next)
        {
            // On refusal the caller gets the unchanged look back. A closing tag with nothing open
            // fails its guard, matches neither prefix below and is refused.
            next = this;
            switch (tag)
            {
                case "b":
                    next = With(bold: mBold + 1);
                    return true;
                case "/b" when mBold > 0:
                    next = With(bold: mBold - 1);
                    return true;
                case "i":
                    next = With(italic: mItalic + 1);
                    return true;
                case "/i" when mItalic > 0:
                    next = With(italic: mItalic - 1);
                    return true;
                case "/color" when !mColors.IsEmpty:
                    next = new State(mBaseSize, mBaseStyle, mColors.Pop(), mSizes, mBold, mItalic);
                    return true;
                case "/size" when !mSizes.IsEmpty:
                    next = new State(mBaseSize, mBaseStyle, mColors, mSizes.Pop(), mBold, mItalic);
                    return true;
            }
            if (tag.StartsWith("color=") && TryParseColor(Unquote(tag["color=".Length..]), out var color))
            {
                next = new State(mBaseSize, mBaseStyle, mColors.Push(color), mSizes, mBold, mItalic);
                return true;
            }
            // Digits only, so "size=+20" is refused, as are 0 and 513.
            if (tag.StartsWith("size=") && int.TryParse(Unquote(tag["size=".Length..]), NumberStyles.None, CultureInfo.InvariantCulture, out var size)
                && size is > 0 and <= MaxFontSize)
            {
                next = new State(mBaseSize, mBaseStyle, mColors, mSizes.Push(size), mBold, mItalic);
                return true;
            }
            return false;
        }

        private State With(int? bold = null, int? italic = null) =>
            new(mBaseSize, mBaseStyle, mColors, mSizes, bold ?? mBold, italic ?? mItalic);
    }
}
