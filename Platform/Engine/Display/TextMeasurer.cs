using System;

namespace Vantrel.Engine;

/// <summary>The text measurer in use: the headless one until a backend with real fonts installs its own.</summary>
public static class TextMeasurer
{
    private static ITextMeasurer sCurrent = new HeadlessTextMeasurer();

    public static ITextMeasurer Current
    {
        get => sCurrent;
        set => sCurrent = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The width in pixels of <paramref name="text"/> drawn on one line.</summary>
    public static float MeasureWidth(ReadOnlySpan<char> text, int fontSize, FontStyle fontStyle = FontStyle.Normal)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += sCurrent.GetAdvance(rune.Value, fontSize, fontStyle);
        }
        return width;
    }

    /// <summary>The line height every measurer uses, so that layout does not jump between hosts.</summary>
    public static float LineHeightFor(int fontSize) => MathF.Ceiling(fontSize * 1.2f);

    /// <summary>Whether a character takes a whole em: the East Asian wide and full-width ranges.</summary>
    public static bool IsWide(int codepoint) => codepoint switch
    {
        >= 0x1100 and <= 0x115F => true,
        >= 0x2E80 and <= 0xA4CF => true,
        >= 0xAC00 and <= 0xD7A3 => true,
        >= 0xF900 and <= 0xFAFF => true,
        >= 0xFE30 and <= 0xFE4F => true,
        >= 0xFF00 and <= 0xFF60 => true,
        >= 0xFFE0 and <= 0xFFE6 => true,
        >= 0x20000 and <= 0x3FFFD => true,
        _ => false,
    };

    internal static void Reset() => sCurrent = new HeadlessTextMeasurer();
}
