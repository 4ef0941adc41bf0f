using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine;

namespace Kestrune;

public sealed partial class Octree<T>
{
    /// <summary>
    /// Appends, depth first with children in index order, every entity whose current position lies within
    /// |<paramref name="radius"/>| of <paramref name="center"/>, the border included.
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
        QueryRadiusNode(mRoot, center, radius * radius, results);
    }

    /// <summary>Appends, depth first, every entity whose current position lies in the closed box.</summary>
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
        QueryBoundsNode(mRoot, bounds.Min, bounds.Max, results);
    }

    /// <summary>
    /// The strictly nearest accepted entity closer than |<paramref name="maxDistance"/>|; of equally near ones
    /// the first visited wins. A <paramref name="maxDistance"/> of 0 finds nothing.
    /// </summary>
    public T? QueryNearest(Vector3 position, float maxDistance = float.MaxValue, Func<T, bool>? filter = null)
    {
        if (mEntries.Count == 0)
        {
            return default;
        }
        var nearest = default(T);
        var bestSq = maxDistance * maxDistance;
        QueryNearestNode(mRoot, position, filter, ref nearest, ref bestSq);
        return nearest;
    }

    private static void QueryRadiusNode(OctreeNode node, Vector3 center, float rSq, List<T> results)
    {
        if (!node.IntersectsSphereSquared(center, rSq))
        {
            return;
        }
        if (node.Children is { } children)
        {
            foreach (var child in children)
            {
                QueryRadiusNode(child, center, rSq, results);
            }
            return;
        }
        var sphere = new SphereTest(center, rSq);
        EntryLists.AppendMatches(node.Entities, ref sphere, results);
    }

    private static void QueryBoundsNode(OctreeNode node, Vector3 min, Vector3 max, List<T> results)
    {
        if (!node.Overlaps(min, max))
        {
            return;
        }
        if (node.Children is { } children)
        {
            foreach (var child in children)
            {
                QueryBoundsNode(child, min, max, results);
            }
            return;
        }
        var box = new BoxTest(min, max);
        EntryLists.AppendMatches(node.Entities, ref box, results);
    }

    private static void QueryNearestNode(OctreeNode node, Vector3 position, Func<T, bool>? filter, ref T? nearest, ref float bestSq)
    {
        if (!node.IntersectsSphereSquared(position, bestSq))
        {
            return;
        }
        if (node.Children is { } children)
        {
            foreach (var child in children)
            {
                QueryNearestNode(child, position, filter, ref nearest, ref bestSq);
            }
            return;
        }
        EntryLists.KeepNearest(node.Entities, position, filter, ref nearest, ref bestSq);
    }
}
