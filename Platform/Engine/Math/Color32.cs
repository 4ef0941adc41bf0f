/*
 * Stores a colour in four bytes and converts implicitly to and from the float Color. A byte turned
 * into a float and back returns unchanged, because ToByte rounds away the small division error.
 * Lerp works on the bytes directly and does not use ToByte.
 */
using System;
using System.Globalization;

namespace Vantrel.Engine;

/// <summary>A colour of four byte channels.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Each channel limited to 0..1, times 255, rounded with halves to the even byte.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>Each channel divided by 255.</summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>Interpolates every channel with <paramref name="t"/> limited to 0..1, truncating to bytes.</summary>
    public static Color32 Lerp(Color32 from, Color32 to, float t)
    {
        t = Mathf.Clamp01(t);
        // The differences are ints and may be negative, so blending downwards works: 200 to 100 at
        // 0.5 gives 150. Truncation makes 0 to 255 at 0.5 give 127, where ToByte(0.5) gives 128.
        return new Color32(
            (byte)(from.r + (to.r - from.r) * t),
            (byte)(from.g + (to.g - from.g) * t),
            (byte)(from.b + (to.b - from.b) * t),
            (byte)(from.a + (to.a - from.a) * t));
    }

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);

    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0}, {1}, {2}, {3})", r, g, b, a);

    /// <summary>
    /// Limiting comes before scaling so the cast stays within a byte: 1.2 gives 255 and -0.3 gives
    /// 0 instead of wrapping.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f, MidpointRounding.ToEven);
}
