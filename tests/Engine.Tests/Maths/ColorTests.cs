/*
 * Pins down the arithmetic of the value types Color, Color32, Rect and Bounds. The colour tests
 * cover conversion between float channels and bytes, blending, and hex output; the other two cover
 * edges and containment, where Rect and Bounds treat their upper edge differently. No host is
 * needed, as nothing here depends on engine state.
 */
using System.Numerics;
using Xunit;

namespace Vantrel.Engine.Tests.Maths;

public sealed class ColorTests
{
    [Theory]
    [InlineData(0.5f, 128)]
    [InlineData(1.5f / 255f, 2)]
    [InlineData(2.5f / 255f, 2)]
    [InlineData(1f, 255)]
    [InlineData(2f, 255)]
    [InlineData(-1f, 0)]
    public void ToColor32ClampsAndRoundsHalvesToEven(float channel, byte expected)
    {
        // The channel is limited to 0..1, multiplied by 255 and rounded: 0.5 gives 127.5 and goes
        // to 128, while 2.5 / 255 gives 2.5 and goes down to 2.
        Color32 converted = new Color(channel, channel, channel, channel);
        Assert.Equal(new Color32(expected, expected, expected, expected), converted);
    }

    [Fact]
    public void Color32BackToColorDividesBy255()
    {
        Color back = new Color32(255, 0, 51, 128);
        Assert.Equal(new Color(1f, 0f, 0.2f, 128f / 255f), back);
    }

    [Fact]
    public void LerpLimitsTAndEqualityIsExact()
    {
        var from = new Color(0f, 0f, 0f, 1f);
        var to = new Color(1f, 0.5f, 0f, 0f);
        Assert.Equal(to, Color.Lerp(from, to, 2f));
        Assert.Equal(from, Color.Lerp(from, to, -1f));
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), Color.Lerp(from, to, 0.5f));
        Assert.NotEqual(new Color(0.5f, 0.5f, 0.5f), new Color(0.5f, 0.5f, 0.5000001f));
        Assert.Equal(new Vector4(1f, 1f, 1f, 1f), (Vector4)Color.White);
    }

    [Fact]
    public void RectEdgesAndContainment()
    {
        var rect = new Rect(10f, 20f, 30f, 40f);
        Assert.Equal(new Vector2(25f, 40f), rect.Center);
        Assert.True(rect.Contains(new Vector2(10f, 20f)));
        // The lower edges belong to the rect and the upper ones do not: x runs from 10 up to but
        // not including 40.
        Assert.False(rect.Contains(new Vector2(40f, 20f)));
        // Moving XMin keeps XMax in place, so the width grows from 30 to 40.
        rect.XMin = 0f;
        Assert.Equal(40f, rect.XMax);
        Assert.Equal(40f, rect.Width);
        Assert.True(rect.Overlaps(new Rect(39f, 59f, 5f, 5f)));
        Assert.False(rect.Overlaps(new Rect(40f, 20f, 5f, 5f)));
        Assert.Equal(new Rect(1f, 2f, 2f, 2f), Rect.MinMaxRect(1f, 2f, 3f, 4f));
    }

    [Fact]
    public void BoundsGrowToHoldPoints()
    {
        var bounds = new Bounds(Vector3.Zero, new Vector3(2f));
        bounds.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), bounds.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), bounds.Max);
        Assert.True(bounds.Contains(new Vector3(3f, 1f, 1f)));
        // Bounds include their upper edge: the box around 4 starts at 3, where the grown bounds
        // end, and touching is enough. The box around 5 starts at 4 and misses.
        Assert.True(bounds.Intersects(new Bounds(new Vector3(4f, 0f, 0f), new Vector3(2f))));
        Assert.False(bounds.Intersects(new Bounds(new Vector3(5f, 0f, 0f), new Vector3(2f))));
    }

    // channels r, g, b, a → the eight digits; channels are limited to 0..1 and rounded with halves to even
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, "FFFFFFFF")]
    [InlineData(0f, 0f, 0f, 1f, "000000FF")]
    [InlineData(1f, 0.5f, 0f, 0f, "FF800000")]
    [InlineData(2f, -1f, 0.2f, 0.5f, "FF003380")]
    [InlineData(0.0392157f, 0.6f, 0.4f, 0.8f, "0A9966CC")]
    public void ToHexRgbaWritesTwoUpperCaseDigitsPerChannel(float r, float g, float b, float a, string expected)
    {
        // For 0.2 the byte is 51, hex 33; for 0.0392157 it is 10, written "0A" with its leading
        // zero.
        Assert.Equal(expected, new Color(r, g, b, a).ToHexRgba());
    }
}
