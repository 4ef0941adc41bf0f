using System;
using System.Collections.Generic;
using System.Numerics;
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
        if (mEntries.Count == 0)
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
        if (mEntries.Count == 0)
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
        if (mEntries.Count == 0)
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
        var circle = new PlaneCircleTest(cx, cb, rSq, plane);
        EntryLists.AppendMatches(node.Entities, ref circle, results);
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
        var box = new BoxTest(min, max);
        EntryLists.AppendMatches(node.Entities, ref box, results);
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
        EntryLists.KeepNearest(node.Entities, position, filter, ref nearest, ref bestSq);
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
