/*
 * Pins down the colour helpers: channel setters, inversion, grey, interpolation, byte conversion
 * and hex text. Expected values are worked out by hand from small inputs. The last test chains
 * ToHex, FromHex and ToColor32 to show that they agree with each other.
 */
using System;
using Kestrune;
using Vantrel.Engine;
using Xunit;

namespace Core.Tests.ToolClass;

public class EngineColorExtensionTests
{
    /// <summary>
    /// Four different channel values, so a setter that writes the wrong channel is noticed.
    /// </summary>
    private static readonly Color Sample = new(0.2f, 0.4f, 0.6f, 0.8f);

    [Fact]
    public void ChannelSettersReturnNewColours()
    {
        var original = Sample;

        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0.8f), original.R(1f));
        Assert.Equal(new Color(0.2f, 1f, 0.6f, 0.8f), original.G(1f));
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 0.8f), original.B(1f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.1f), original.A(0.1f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), original.WithAlpha(0.3f));
        Assert.Equal(1f, original.Opaque().a);
        Assert.Equal(0f, original.Transparent().a);
        // The setters return copies; the source colour must be unchanged after all of them.
        Assert.Equal(Sample, original);
    }

    [Fact]
    public void InvertKeepsAlpha()
    {
        Assert.Equal(new Color(1f - 0.2f, 1f - 0.4f, 1f - 0.6f, 0.8f), Sample.Invert());
    }

    [Fact]
    public void GrayscaleOfWhiteIsWhiteAndCarriesAlpha()
    {
        Assert.Equal(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 1f).Grayscale());
        var grey = new Color(1f, 0f, 0f, 0.5f).Grayscale();
        // Pure red leaves only the red weight, 0.299, in the three colour channels, and alpha
        // stays at 0.5.
        Assert.Equal(new Color(0.299f, 0.299f, 0.299f, 0.5f), grey);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void LerpToClampsItsFactor(float t, float expected)
    {
        var from = new Color(0f, 0f, 0f, 0f);
        var to = new Color(1f, 1f, 1f, 1f);

        // Going from 0 to 1 in all four channels makes the result equal to the clamped factor, so
        // 2 gives 1 and -1 gives 0.
        Assert.Equal(new Color(expected, expected, expected, expected), from.LerpTo(to, t));
    }

    [Fact]
    public void BlendIsHalfwayByDefault()
    {
        var from = new Color(0f, 0f, 0f, 1f);
        var to = new Color(1f, 1f, 1f, 1f);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), from.Blend(to));
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), from.Blend(to, 0.25f));
    }

    [Fact]
    public void ToColor32ClampsAndRoundsHalvesToEven()
    {
        // 0.5 * 255 is 127.5, which goes to the even neighbour 128; truncation would give 127.
        Assert.Equal(new Color32(255, 128, 0, 255), new Color(1f, 0.5f, 0f, 1f).ToColor32());
        Assert.Equal(new Color32(255, 0, 255, 0), new Color(3f, -1f, 1.5f, -0.5f).ToColor32());
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, false, "FF8000")]
    [InlineData(1f, 0.5f, 0f, 1f, true, "FF8000FF")]
    [InlineData(2f, -1f, 0f, 0f, true, "FF000000")]
    [InlineData(0.0627451f, 0.6666667f, 0.8f, 0.5f, true, "10AACC80")]
    public void ToHexWritesUpperCaseDigits(float r, float g, float b, float a, bool includeAlpha, string expected)
    {
        // Channels are clamped and rounded before printing: 2 becomes FF, -1 becomes 00, and 0.5
        // becomes 128, or 80.
        Assert.Equal(expected, new Color(r, g, b, a).ToHex(includeAlpha));
    }

    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff8000", 255, 128, 0, 255)]
    [InlineData("#FF800040", 255, 128, 0, 64)]
    [InlineData("FF80", 255, 255, 255, 255)]
    [InlineData("#FF800", 255, 255, 255, 255)]
    [InlineData("FF80004", 255, 255, 255, 255)]
    [InlineData("", 255, 255, 255, 255)]
    [InlineData(null, 255, 255, 255, 255)]
    public void FromHexReadsBothForms(string? hex, int r, int g, int b, int a)
    {
        // After an optional #, six digits imply alpha 255 and eight carry it (40 is 64). Other
        // lengths, empty and null give white.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), hex.FromHex());
    }

    [Theory]
    [InlineData("GG8000")]
    [InlineData(" F8000")]
    [InlineData("+F8000")]
    public void FromHexRefusesNonHexPairs(string hex)
    {
        // The length is right here, so bad digits throw instead of falling back to white. A
        // lenient hex parse would accept the leading space.
        Assert.Throws<FormatException>(() => hex.FromHex());
    }

    [Fact]
    public void HexRoundTrips()
    {
        var colour = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        // Compared as bytes, since hex text keeps only 8 bits per channel.
        Assert.Equal(colour.ToColor32(), colour.ToHex(true).FromHex().ToColor32());
    }
}
