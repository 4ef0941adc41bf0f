/*
 * Turns a styled string into positioned lines of text runs, or just into their total size. Layout
 * parses the text into spans and feeds them rune by rune to a LineBuilder, which gathers glyphs
 * until a newline or an overflow ends the line. EndLine then groups the finished glyphs into runs
 * by span and carries any left over into the next line. Measure takes the same path, so measured
 * and laid-out sizes agree. The scratch lists are per thread and are reused between calls.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;

namespace Vantrel.Engine.Gui;

/// <summary>
/// Breaks styled text into lines. Lines break at newlines and, when wrapping, after spaces and around
/// East Asian characters (which need no spaces); a word wider than the whole line breaks where it must.
/// </summary>
internal static class GuiTextLayout
{
    /// <summary>
    /// Created on first use in each thread, because an initializer on a thread-static field runs in
    /// one thread only.
    /// </summary>
    [ThreadStatic]
    private static List<GuiRichText.Span>? tSpans;

    [ThreadStatic]
    private static List<GuiTextLine>? tLines;

    /// <summary>The size of the text's lines without padding.</summary>
    public static Vector2 Measure(string text, GuiStyle style, float wrapWidth)
    {
        var lines = tLines ??= new List<GuiTextLine>();
        Layout(text, style, wrapWidth, lines);
        var size = Vector2.Zero;
        // The widest line gives the width and the stacked line heights give the height.
        foreach (var line in lines)
        {
            size.X = MathF.Max(size.X, line.Width);
            size.Y += line.Height;
        }
        return size;
    }

    /// <summary>Fills <paramref name="lines"/> with the text's lines, each from x 0.</summary>
    public static void Layout(string text, GuiStyle style, float wrapWidth, List<GuiTextLine> lines)
    {
        lines.Clear();
        var spans = tSpans ??= new List<GuiRichText.Span>();
        GuiRichText.Parse(text, style.FontSize, style.FontStyle, style.RichText, spans);
        // Without word wrap the limit is infinite, so the overflow test never succeeds and only
        // newlines break lines.
        var builder = new LineBuilder(lines, style.FontSize, style.WordWrap ? wrapWidth : float.PositiveInfinity);
        for (var s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            foreach (var rune in span.Text.EnumerateRunes())
            {
                builder.Add(rune, s, span);
            }
        }
        // Emits what is still pending, so empty text yields one empty line and text ending in a
        // newline gets an empty last line.
        builder.Finish();
    }

    private readonly record struct Glyph(Rune Rune, int Span, float Advance);

    /// <summary>Collects the glyphs of the line being filled and turns finished lines into runs.</summary>
    private sealed class LineBuilder
    {
        private readonly List<GuiTextLine> mLines;
        private readonly int mBaseSize;
        private readonly float mWrapWidth;
        private readonly List<Glyph> mGlyphs = new();
        /// <summary>
        /// Looks by span index, kept across lines because glyphs carried over may belong to an
        /// earlier span than the current one.
        /// </summary>
        private readonly List<GuiRichText.Span> mSpanLooks = new();
        private float mWidth;
        /// <summary>
        /// Index of the last glyph in the pending line after which it may break, or -1 when there
        /// is none.
        /// </summary>
        private int mBreakAfter = -1;

        public LineBuilder(List<GuiTextLine> lines, int baseSize, float wrapWidth)
        {
            mLines = lines;
            mBaseSize = baseSize;
            mWrapWidth = wrapWidth;
        }

        public void Add(Rune rune, int spanIndex, in GuiRichText.Span span)
        {
            // A span without runes never reaches Add, so its index is filled with a default to
            // keep later indices aligned.
            while (mSpanLooks.Count <= spanIndex)
            {
                mSpanLooks.Add(default);
            }
            mSpanLooks[spanIndex] = span;
            if (rune.Value == '\n')
            {
                EndLine(mGlyphs.Count);
                return;
            }
            if (rune.Value == '\r')
            {
                return;
            }
            var advance = TextMeasurer.Current.GetAdvance(rune.Value, span.FontSize, span.FontStyle);
            var isSpace = Rune.IsWhiteSpace(rune);
            var isWide = TextMeasurer.IsWide(rune.Value);
            // The count test lets a glyph wider than the limit stand alone instead of emitting an
            // empty line before it.
            if (mWidth + advance > mWrapWidth && mGlyphs.Count > 0)
            {
                if (isSpace)
                {
                    // The space that would overflow is where the line ends; it is not drawn.
                    EndLine(mGlyphs.Count);
                    return;
                }
                // Breaks at the last opportunity, or right here before a wide glyph or inside an
                // unbreakable word. With advances of 10 and a limit of 50, "aaa bbb" overflows at
                // the second b with mBreakAfter 3: four glyphs leave as "aaa", width 30, and the
                // first b moves down.
                EndLine(isWide || mBreakAfter < 0 ? mGlyphs.Count : mBreakAfter + 1);
            }
            if (isWide && mGlyphs.Count > 0)
            {
                mBreakAfter = mGlyphs.Count - 1;
            }
            mGlyphs.Add(new Glyph(rune, spanIndex, advance));
            mWidth += advance;
            if (isSpace || isWide)
            {
                mBreakAfter = mGlyphs.Count - 1;
            }
        }

        public void Finish() => EndLine(mGlyphs.Count);

        /// <summary>Emits the first <paramref name="count"/> glyphs as a line and keeps the rest for the next.</summary>
        private void EndLine(int count)
        {
            // The base size's height stands only for a line with nothing to draw; otherwise the
            // tallest span present decides, even if smaller.
            var line = new GuiTextLine { Height = TextMeasurer.Current.GetLineHeight(mBaseSize) };
            var end = count;
            // Trailing white space is neither drawn nor counted in the width.
            while (end > 0 && Rune.IsWhiteSpace(mGlyphs[end - 1].Rune))
            {
                end--;
            }
            var x = 0f;
            var text = new StringBuilder();
            var runStart = 0f;
            var runSpan = -1;
            var heightSet = false;
            for (var i = 0; i < end; i++)
            {
                var glyph = mGlyphs[i];
                if (glyph.Span != runSpan)
                {
                    AddRun(line, text, runSpan, runStart, x);
                    runSpan = glyph.Span;
                    runStart = x;
                    var height = TextMeasurer.Current.GetLineHeight(mSpanLooks[runSpan].FontSize);
                    line.Height = heightSet ? MathF.Max(line.Height, height) : height;
                    heightSet = true;
                }
                text.Append(glyph.Rune.ToString());
                x += glyph.Advance;
            }
            AddRun(line, text, runSpan, runStart, x);
            line.Width = x;
            mLines.Add(line);

            mGlyphs.RemoveRange(0, count);
            while (mGlyphs.Count > 0 && Rune.IsWhiteSpace(mGlyphs[0].Rune))
            {
                mGlyphs.RemoveAt(0);
            }
            // The carried glyphs start a new line, so its width and break position are recomputed
            // from them alone.
            mWidth = 0f;
            mBreakAfter = -1;
            for (var i = 0; i < mGlyphs.Count; i++)
            {
                mWidth += mGlyphs[i].Advance;
                if (Rune.IsWhiteSpace(mGlyphs[i].Rune) || TextMeasurer.IsWide(mGlyphs[i].Rune.Value))
                {
                    mBreakAfter = i;
                }
            }
        }

        private void AddRun(GuiTextLine line, StringBuilder text, int span, float start, float end)
        {
            // The first span change of a line arrives with span -1 and no text, so there is
            // nothing to flush.
            if (span < 0 || text.Length == 0)
            {
                return;
            }
            var look = mSpanLooks[span];
            line.Runs.Add(new GuiTextRun(text.ToString(), start, end - start, look.FontSize, look.FontStyle, look.Color));
            text.Clear();
        }
    }
}
