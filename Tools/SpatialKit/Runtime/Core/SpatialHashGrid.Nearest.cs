using System;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Kestrune;

public sealed partial class SpatialHashGrid<T>
{
    /// <summary>
    /// The nearest accepted entity by 3D distance within <paramref name="maxDistance"/> (below 0 counts as 0).
    /// With the default or an infinite distance every entity is visited and of equally near ones the first in
    /// the map's order wins; otherwise one pass over the occupied cells in reach finds entities at exactly the
    /// distance, the last met of equally near ones wins, and an entity at the position ends the search.
    /// </summary>
    public T? QueryNearest(Vector3 position, float maxDistance = float.MaxValue, Func<T, bool>? filter = null)
    {
        if (mCount == 0)
        {
            return default;
        }
        var distance = maxDistance < 0f ? 0f : maxDistance;
        if (distance == float.MaxValue || float.IsPositiveInfinity(distance))
        {
            return NearestOfAll(position, filter);
        }
        return NearestInReach(position, distance, filter);
    }

    private T? NearestOfAll(Vector3 position, Func<T, bool>? filter)
    {
        var nearest = default(T);
        var bestSq = float.MaxValue;
        foreach (var entity in mEntities.Values)
        {
            EntryLists.KeepIfNearer(entity, position, filter, ref nearest, ref bestSq);
        }
        return nearest;
    }

    private T? NearestInReach(Vector3 position, float distance, Func<T, bool>? filter)
    {
        long reach = (int)MathF.Ceiling(distance * mInvCellSize);
        var scaledA = position.X * mInvCellSize;
        var scaledB = PlaneAxis.Second(position, mPlane) * mInvCellSize;
        long cellA = CellOf(position.X);
        long cellB = CellOf(PlaneAxis.Second(position, mPlane));
        var nearest = default(T);
        var bestSq = distance * distance;
        foreach (var (key, list) in mCells)
        {
            if (list.Count == 0)
            {
                continue;
            }
            var a = (int)(key >> 32);
            var b = (int)key;
            if (a < cellA - reach || a > cellA + reach || b < cellB - reach || b > cellB + reach)
            {
                continue;
            }
            var gapA = GapToCell(scaledA, a);
            var gapB = GapToCell(scaledB, b);
            if (gapA * gapA + gapB * gapB > bestSq)
            {
                continue;
            }
            foreach (var entity in CollectionsMarshal.AsSpan(list))
            {
                if (filter is not null && !filter(entity))
                {
                    continue;
                }
                var distanceSq = Vector3.DistanceSquared(entity.Position, position);
                if (distanceSq <= bestSq)
                {
                    nearest = entity;
                    if (distanceSq <= 0f)
                    {
                        return nearest;
                    }
                    bestSq = distanceSq;
                }
            }
        }
        return nearest;
    }

    /// <summary>
    /// The plane distance along one axis from a coordinate to a cell, measured in cells the way positions are
    /// sorted into them (by the scaled coordinate), then turned back into length: a position sorted into the
    /// cell is at gap 0 even where rounding puts it just outside cell · cellSize. The cells at the ends of the
    /// int32 range hold every position beyond them, so they reach to infinity.
    /// </summary>
    private float GapToCell(float scaled, int cell)
    {
        if (scaled < cell && cell != int.MinValue)
        {
            return (cell - scaled) * mCellSize;
        }
        if (scaled > cell + 1f && cell != int.MaxValue)
        {
            return (scaled - (cell + 1f)) * mCellSize;
        }
        return 0f;
    }
}
