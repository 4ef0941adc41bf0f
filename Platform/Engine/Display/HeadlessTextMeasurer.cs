namespace Vantrel.Engine;

/// <summary>
/// Metrics without a font file, for runs without a window: half an em for narrow characters, a whole
/// em for East Asian wide ones, one pixel more in bold. Exact numbers keep headless layout predictable.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public float GetAdvance(int codepoint, int fontSize, FontStyle fontStyle)
    {
        var bold = fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic ? 1f : 0f;
        return (TextMeasurer.IsWide(codepoint) ? fontSize : fontSize * 0.5f) + bold;
    }

    public float GetLineHeight(int fontSize) => TextMeasurer.LineHeightFor(fontSize);
}
