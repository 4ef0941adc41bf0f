/*
 * Holds a colour as four floats and does its arithmetic channel by channel, with alpha treated
 * like the rest. Sums, differences and scaled colours may leave 0..1; channels are limited only on
 * conversion to Color32, the route ToHexRgba takes to get its digits. Every equality test ends in
 * the typed Equals, which compares the same four fields that GetHashCode combines, so a new field
 * would have to join both.
 */
using System;
using System.Globalization;
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A colour of four float channels, normally 0..1 each; channels are not clamped when stored.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>
    /// Leaving out alpha gives an opaque colour, whereas default(Color) bypasses this constructor
    /// and equals Clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Not full red plus full green: green is 235/255 and blue 4/255, so ToHexRgba gives FFEB04FF.
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Channel by index: 0 red, 1 green, 2 blue, 3 alpha.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A colour has channels 0 to 3."),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "A colour has channels 0 to 3.");
            }
        }
    }

    /// <summary>Interpolates every channel with <paramref name="t"/> limited to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0.2 to 0.6 with t = 1.5 gives about 0.8, and larger
    /// steps can leave the normal range.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    /// <summary>
    /// Alpha is added too, so Red + Blue has an alpha of 2.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);

    public static Color operator *(float f, Color x) => x * f;

    /// <summary>
    /// Float division does not throw on a zero f; channels become infinite, or NaN where they were
    /// 0.
    /// </summary>
    public static Color operator /(Color x, float f) => new(x.r / f, x.g / f, x.b / f, x.a / f);

    /// <summary>
    /// Rests on float.Equals, so a colour with a NaN channel equals itself, unlike a plain float
    /// comparison.
    /// </summary>
    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);

    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Eight upper-case hexadecimal digits, two each for red, green, blue and alpha, with the channels limited and
    /// rounded as the conversion to <see cref="Color32"/> does; no leading "#".
    /// </summary>
    public readonly string ToHexRgba()
    {
        Color32 bytes = this;
        // The bytes are passed in as state, which lets the lambda be static and write straight
        // into the new string without capturing anything.
        return string.Create(8, bytes, static (digits, c) =>
        {
            // X2 pads to two digits, so each slice is filled completely: (1, 0.5, 0, 1) becomes
            // bytes 255, 128, 0, 255 and then FF8000FF.
            c.r.TryFormat(digits[..2], out _, "X2", CultureInfo.InvariantCulture);
            c.g.TryFormat(digits[2..4], out _, "X2", CultureInfo.InvariantCulture);
            c.b.TryFormat(digits[4..6], out _, "X2", CultureInfo.InvariantCulture);
            c.a.TryFormat(digits[6..], out _, "X2", CultureInfo.InvariantCulture);
        });
    }

    /// <summary>Exact channel equality.</summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", r, g, b, a);
}
