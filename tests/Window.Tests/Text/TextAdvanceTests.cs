/*
 * Loads the default fonts, sums the advances of a line's characters at each size from 8 to 30, and
 * compares the width per pixel of size with that at 48.
 */
using System;
using Vantrel.Engine;
using Vantrel.Engine.Raylib;
using Xunit;

namespace Vantrel.Window.Tests.Text;

/// <summary>The shipped fonts' measurements, without a window: a line keeps its proportions at every pixel size.</summary>
public sealed class TextAdvanceTests
{
    [Theory]
    [InlineData("Vantrel UI demo: canvases, buttons, navigation and an immediate-mode window")]
    [InlineData("Start to update and play")]
    [InlineData("开始游戏 / Start，界面演示")]
    public void ALineIsAsWideForItsSizeAtSmallSizesAsAtLargeOnes(string line)
    {
        using var text = RaylibTextRenderer.Load(RaylibTextRenderer.DefaultFontsFolder);
        var reference = Width(text, line, 48) / 48f;
        for (var size = 8; size <= 30; size++)
        {
            var perPixel = Width(text, line, size) / size;
            // The tolerance is 3% of the reference: at 20 per pixel of size, 19.4 to 20.6 passes.
            Assert.True(MathF.Abs(perPixel - reference) <= reference * 0.03f,
                "At " + size + " px the line measures " + perPixel * size + " px, not about " + reference * size + " px.");
        }
    }

    private static float Width(RaylibTextRenderer text, string line, int size)
    {
        var width = 0f;
        // Going by runes keeps a surrogate pair as one code point, so it is measured once.
        foreach (var rune in line.EnumerateRunes())
        {
            width += text.GetAdvance(rune.Value, size, FontStyle.Normal);
        }
        return width;
    }
}
