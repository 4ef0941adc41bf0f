namespace Vantrel.Engine;

/// <summary>
/// Font metrics for laying out text: how far each character moves the pen and how tall a line is.
/// Layout asks it; the renderer that draws the text must use the same numbers.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal pen movement in pixels after drawing <paramref name="codepoint"/>.</summary>
    float GetAdvance(int codepoint, int fontSize, FontStyle fontStyle);

    /// <summary>Distance in pixels from one line's top to the next line's top.</summary>
    float GetLineHeight(int fontSize);
}
