using System;
using System.Globalization;
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// An axis-aligned rectangle by position and size. A negative width or height is kept as given:
/// the min and max edges then swap, as callers that drag a rectangle out backwards expect.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect Zero => default;

    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public Vector2 Position
    {
        readonly get => new(X, Y);
        set
        {
            X = value.X;
            Y = value.Y;
        }
    }

    public Vector2 Size
    {
        readonly get => new(Width, Height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    public Vector2 Center
    {
        readonly get => new(X + Width / 2f, Y + Height / 2f);
        set
        {
            X = value.X - Width / 2f;
            Y = value.Y - Height / 2f;
        }
    }

    /// <summary>Setting it moves the left edge and keeps the right edge in place.</summary>
    public float XMin
    {
        readonly get => MathF.Min(X, X + Width);
        set
        {
            var xMax = XMax;
            X = value;
            Width = xMax - value;
        }
    }

    /// <summary>Setting it moves the bottom edge and keeps the top edge in place.</summary>
    public float YMin
    {
        readonly get => MathF.Min(Y, Y + Height);
        set
        {
            var yMax = YMax;
            Y = value;
            Height = yMax - value;
        }
    }

    public float XMax
    {
        readonly get => MathF.Max(X, X + Width);
        set => Width = value - X;
    }

    public float YMax
    {
        readonly get => MathF.Max(Y, Y + Height);
        set => Height = value - Y;
    }

    public Vector2 Min
    {
        readonly get => new(XMin, YMin);
        set
        {
            XMin = value.X;
            YMin = value.Y;
        }
    }

    public Vector2 Max
    {
        readonly get => new(XMax, YMax);
        set
        {
            XMax = value.X;
            YMax = value.Y;
        }
    }

    /// <summary>Inside or on the min edges; the max edges are outside.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>Whether the two rectangles share any area.</summary>
    public readonly bool Overlaps(Rect other) => other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    public static bool operator ==(Rect x, Rect y) => x.Equals(y);

    public static bool operator !=(Rect x, Rect y) => !x.Equals(y);

    public readonly bool Equals(Rect other) => X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", X, Y, Width, Height);
}
