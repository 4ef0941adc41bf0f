/*
 * Carries a layout group's padding as a value, so reading it from the group yields a copy, and an
 * edit counts only once assigned back.
 */
using System;

namespace Vantrel.Engine.UI;

/// <summary>Distances in from the four edges of a rectangle, in canvas units.</summary>
[Serializable]
public struct RectOffset : IEquatable<RectOffset>
{
    public int Left;
    public int Right;
    public int Top;
    public int Bottom;

    /// <summary>
    /// Both horizontal sides come first: (4, 6, 2, 3) gives Horizontal 10 and Vertical 5.
    /// </summary>
    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>Left plus right.</summary>
    public readonly int Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public readonly int Vertical => Top + Bottom;

    public readonly bool Equals(RectOffset other) => Left == other.Left && Right == other.Right && Top == other.Top && Bottom == other.Bottom;

    public override readonly bool Equals(object? obj) => obj is RectOffset other && Equals(other);

    /// <summary>
    /// Hashes the four fields that Equals compares; a field added there belongs here too, and equal
    /// values must keep equal hashes.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);

    public static bool operator ==(RectOffset x, RectOffset y) => x.Equals(y);

    public static bool operator !=(RectOffset x, RectOffset y) => !x.Equals(y);
}
