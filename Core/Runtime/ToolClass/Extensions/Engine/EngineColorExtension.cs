using System;
using System.Globalization;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>Channel setters, inversion, grey level, blending and hexadecimal text of colours; each returns a new colour.</summary>
public static class EngineColorExtension
{
    public static Color R(this Color self, float r)
    {
        self.r = r;
        return self;
    }

    public static Color G(this Color self, float g)
    {
        self.g = g;
        return self;
    }

    public static Color B(this Color self, float b)
    {
        self.b = b;
        return self;
    }

    public static Color A(this Color self, float a)
    {
        self.a = a;
        return self;
    }

    public static Color WithAlpha(this Color self, float alpha) => self.A(alpha);

    public static Color Opaque(this Color self) => self.A(1f);

    public static Color Transparent(this Color self) => self.A(0f);

    /// <summary>Each colour channel mirrored; alpha stays as it was.</summary>
    public static Color Invert(this Color self) => new(1f - self.r, 1f - self.g, 1f - self.b, self.a);

    /// <summary>The luminance-weighted grey of the colour; its weights sum to exactly 1, so white stays white.</summary>
    public static Color Grayscale(this Color self)
    {
        float level = (self.r * 0.299f + self.g * 0.587f) + self.b * 0.114f;
        return new Color(level, level, level, self.a);
    }

    /// <summary>Every channel interpolated towards <paramref name="target"/> with <paramref name="t"/> limited to 0..1.</summary>
    public static Color LerpTo(this Color self, Color target, float t) => Color.Lerp(self, target, t);

    /// <summary>As <see cref="LerpTo"/>, halfway by default.</summary>
    public static Color Blend(this Color self, Color other, float ratio = 0.5f) => Color.Lerp(self, other, ratio);

    /// <summary>Each channel limited to 0..1, times 255, rounded with halves to the even byte.</summary>
    public static Color32 ToColor32(this Color self) => self;

    /// <summary>Two upper-case hexadecimal digits per byte of the 32-bit colour, without a prefix: FF8000 or FF8000FF.</summary>
    public static string ToHex(this Color self, bool includeAlpha = false)
    {
        Color32 c = self;
        return includeAlpha
            ? string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}", c.r, c.g, c.b, c.a)
            : string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}", c.r, c.g, c.b);
    }

    /// <summary>
    /// Reads RRGGBB or RRGGBBAA, with or without a leading "#", in either case; any other length, and no text,
    /// gives opaque white.
    /// </summary>
    /// <exception cref="FormatException">A pair holds characters that are not hexadecimal digits.</exception>
    public static Color FromHex(this string? hex)
    {
        ReadOnlySpan<char> digits = hex.AsSpan();
        if (digits.StartsWith("#"))
        {
            digits = digits[1..];
        }

        return digits.Length switch
        {
            8 => new Color(Channel(digits, 0), Channel(digits, 2), Channel(digits, 4), Channel(digits, 6)),
            6 => new Color(Channel(digits, 0), Channel(digits, 2), Channel(digits, 4), 1f),
            _ => new Color(1f, 1f, 1f, 1f),
        };
    }

    // Hex digits only: no signs or surrounding white space are let through.
    private static float Channel(ReadOnlySpan<char> digits, int start) =>
        byte.Parse(digits.Slice(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) / 255f;
}
