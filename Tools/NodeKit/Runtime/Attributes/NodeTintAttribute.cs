using System;
using System.Globalization;

namespace Kestrune;

/// <summary>The colour an editor tints a node type with, channels 0 to 1; the run-time kit only keeps it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class NodeTintAttribute : Attribute
{
    public NodeTintAttribute(float r, float g, float b)
    {
        R = r;
        G = g;
        B = b;
    }

    /// <summary>Channels from 0 to 255.</summary>
    public NodeTintAttribute(int r, int g, int b)
        : this(r / 255f, g / 255f, b / 255f)
    {
    }

    /// <summary>
    /// Six hexadecimal digits for red, green and blue, with or without a leading "#"; digits after the sixth (an
    /// alpha pair) are ignored. Fewer digits, or a pair that is not hexadecimal, raise an argument error.
    /// </summary>
    public NodeTintAttribute(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var digits = hex.StartsWith('#') ? hex.AsSpan(1) : hex.AsSpan();
        if (digits.Length < 6)
        {
            throw new ArgumentException("A tint needs six hexadecimal digits: " + hex, nameof(hex));
        }
        R = Channel(digits[..2], hex);
        G = Channel(digits[2..4], hex);
        B = Channel(digits[4..6], hex);
    }

    public float R { get; }

    public float G { get; }

    public float B { get; }

    private static float Channel(ReadOnlySpan<char> pair, string hex)
    {
        if (!byte.TryParse(pair, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            throw new ArgumentException("A tint's digits are not hexadecimal: " + hex, nameof(hex));
        }
        return value / 255f;
    }
}
