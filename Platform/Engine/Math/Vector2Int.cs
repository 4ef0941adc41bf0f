/*
 * Holds two whole numbers that have no setters, so an instance used as a dictionary key keeps its
 * hash; the operators and the object overload of Equals defer to the typed one.
 */
using System;

namespace Vantrel.Engine;

/// <summary>A pair of whole numbers: a size or a position in pixels or cells.</summary>
public readonly struct Vector2Int : IEquatable<Vector2Int>
{
    public Vector2Int(int x, int y)
    {
        X = x;
        Y = y;
    }

    public int X { get; }

    public int Y { get; }

    /// <summary>
    /// The default value skips the constructor and leaves both numbers 0.
    /// </summary>
    public static Vector2Int Zero => default;

    public bool Equals(Vector2Int other) => X == other.X && Y == other.Y;

    public override bool Equals(object? obj) => obj is Vector2Int other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(X, Y);

    public override string ToString() => "(" + X + ", " + Y + ")";

    public static bool operator ==(Vector2Int a, Vector2Int b) => a.Equals(b);

    public static bool operator !=(Vector2Int a, Vector2Int b) => !a.Equals(b);
}
