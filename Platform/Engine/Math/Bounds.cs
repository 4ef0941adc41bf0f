/*
 * Stores only a centre and half-size; full size and both corners are computed from them on each
 * read. Corner edits and growth to hold a point or box go through SetMinMax, which turns two
 * corners back into the stored pair, while the containment, overlap and nearest-point queries
 * compare corners axis by axis. Being a mutable struct, a copy changes independently of its
 * source. A default value is a zero-size box at the origin, so growing it keeps the origin inside.
 */
using System;
using System.Globalization;
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>An axis-aligned box by centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    /// <summary>
    /// Setting the size leaves the centre in place, so both faces on an axis move: size 4 reaches 2
    /// to each side.
    /// </summary>
    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public Vector3 Min
    {
        readonly get => Center - Extents;
        // Max is computed from the old fields before the call writes them, so the opposite corner
        // stays put.
        set => SetMinMax(value, Max);
    }

    public Vector3 Max
    {
        readonly get => Center + Extents;
        set => SetMinMax(Min, value);
    }

    /// <summary>
    /// The corners are not sorted: a min above max on an axis gives a negative extent there, and
    /// Contains is then false for every point.
    /// </summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Extents = (max - min) * 0.5f;
        // Uses the extents just written, so it must come second: min 2 and max 6 give extent 2,
        // centre 4.
        Center = min + Extents;
    }

    /// <summary>Grows the box just enough to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>
    /// Two opposite corners are enough, since they carry the lowest and highest value on each axis.
    /// </summary>
    public void Encapsulate(Bounds bounds)
    {
        Encapsulate(bounds.Min);
        Encapsulate(bounds.Max);
    }

    /// <summary>Grows the size by <paramref name="amount"/> on every axis.</summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    /// <summary>Inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>Whether the boxes touch or overlap.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var min = Min;
        var max = Max;
        var otherMin = other.Min;
        var otherMax = other.Max;
        // A gap on one axis is enough to separate the boxes; X ranges 0 to 2 and 2 to 5 still
        // meet.
        return min.X <= otherMax.X && max.X >= otherMin.X && min.Y <= otherMax.Y && max.Y >= otherMin.Y && min.Z <= otherMax.Z && max.Z >= otherMin.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/>.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    public static bool operator ==(Bounds x, Bounds y) => x.Equals(y);

    public static bool operator !=(Bounds x, Bounds y) => !x.Equals(y);

    /// <summary>
    /// Compares exactly, without tolerance, so boxes that differ only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Bounds other) => Center.Equals(other.Center) && Extents.Equals(other.Extents);

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "Center: {0}, Extents: {1}", Center, Extents);
}
