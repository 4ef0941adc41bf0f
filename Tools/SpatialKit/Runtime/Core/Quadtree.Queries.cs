using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Vantrel.Engine;

namespace Kestrune;

public sealed partial class Quadtree<T>
{
    /// <summary>
    /// Appends, depth first with children in index order, every entity whose plane point lies within
    /// |<paramref name="radius"/>| of the centre's plane point; the third axis is ignored.
    /// </summary>
    public void QueryRadius(Vector3 center, float radius, List<T> results)
    {
        if (results is null)
        {
            SpatialThrow.Null(nameof(results));
        }
        if (mCount == 0)
        {
            return;
        }
        QueryRadiusNode(mRoot, center.X, PlaneAxis.Second(center, mPlane), radius * radius, mPlane, results);
    }

    /// <summary>Appends, depth first, every entity whose current position lies in the closed 3D box.</summary>
    public void QueryBounds(Bounds bounds, List<T> results)
    {
        if (results is null)
        {
            SpatialThrow.Null(nameof(results));
        }
        if (mCount == 0)
        {
            return;
        }
        var min = bounds.Min;
        var max = bounds.Max;
        var query = new PlaneBox(min.X, PlaneAxis.Second(min, mPlane), max.X, PlaneAxis.Second(max, mPlane));
        QueryBoundsNode(mRoot, query, min, max, results);
    }

    /// <summary>
    /// The strictly nearest accepted entity by 3D distance closer than |<paramref name="maxDistance"/>|; of
    /// equally near ones the first visited wins. A <paramref name="maxDistance"/> of 0 finds nothing.
    /// </summary>
    public T? QueryNearest(Vector3 position, float maxDistance = float.MaxValue, Func<T, bool>? filter = null)
    {
        if (mCount == 0)
        {
            return default;
        }
        var nearest = default(T);
        var bestSq = maxDistance * maxDistance;
        QueryNearestNode(mRoot, position.X, PlaneAxis.Second(position, mPlane), position, filter, ref nearest, ref bestSq);
        return nearest;
    }

    private static void QueryRadiusNode(QuadtreeNode node, float cx, float cb, float rSq, SpatialPlane plane, List<T> results)
    {
        if (!node.IntersectsCircleSquared(cx, cb, rSq))
        {
            return;
        }
        if (node.Children is { } children)
        {
            foreach (var child in children)
            {
                QueryRadiusNode(child, cx, cb, rSq, plane, results);
            }
            return;
        }
        foreach (var entity in CollectionsMarshal.AsSpan(node.Entities))
        {
            var position = entity.Position;
            var dx = position.X - cx;
            var db = PlaneAxis.Second(position, plane) - cb;
            if (dx * dx + db * db <= rSq)
            {
                results.Add(entity);
            }
        }
    }

    private static void QueryBoundsNode(QuadtreeNode node, PlaneBox query, Vector3 min, Vector3 max, List<T> results)
    {
        if (!node.Overlaps(query.MinX, query.MinY, query.MaxX, query.MaxY))
        {
            return;
        }
        if (node.Children is { } children)
        {
            foreach (var child in children)
            {
                QueryBoundsNode(child, query, min, max, results);
            }
            return;
        }
        foreach (var entity in CollectionsMarshal.AsSpan(node.Entities))
        {
            var p = entity.Position;
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z)
            {
                results.Add(entity);
            }
        }
    }

    private static void QueryNearestNode(
        QuadtreeNode node, float posX, float posB, Vector3 position, Func<T, bool>? filter, ref T? nearest, ref float bestSq)
    {
        // The plane distance never exceeds the 3D distance, so pruning by it drops no candidate.
        if (!node.IntersectsCircleSquared(posX, posB, bestSq))
        {
            return;
        }
        if (node.Children is { } children)
        {
            foreach (var child in children)
            {
                QueryNearestNode(child, posX, posB, position, filter, ref nearest, ref bestSq);
            }
            return;
        }
        foreach (var entity in CollectionsMarshal.AsSpan(node.Entities))
        {
            if (filter is not null && !filter(entity))
            {
                continue;
            }
            var distanceSq = Vector3.DistanceSquared(entity.Position, position);
            if (distanceSq < bestSq)
            {
                nearest = entity;
                bestSq = distanceSq;
            }
        }
    }

    /// <summary>A query box's extent in plane coordinates, taken from the box's own corners.</summary>
    private readonly struct PlaneBox(float minX, float minY, float maxX, float maxY)
    {
        public readonly float MinX = minX;
        public readonly float MinY = minY;
        public readonly float MaxX = maxX;
        public readonly float MaxY = maxY;
    }
}
