/*
 * Computes reference answers for radius, box and nearest queries by a plain scan, with the
 * boundary rules that differ between index kinds. Radius and Box return sorted ids through Ids, so
 * results compare regardless of visiting order, while NearestDistanceSquared returns a distance,
 * because equally near entities may be answered differently.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrune;
using Vantrel.Engine;

namespace SpatialKit.Tests.Support;

/// <summary>What each index must answer, by scanning every entity with the contract's rules of that index.</summary>
public static class BruteForce
{
    public static int[] Radius<T>(IndexKind kind, IEnumerable<T> all, Vector3 center, float radius) where T : ISpatialEntity
    {
        var rSq = radius * radius;
        // A quadtree ignores height here, so an entity straight above the centre matches at any
        // height.
        return Ids(all.Where(e => kind == IndexKind.Quadtree
            ? PlaneDistanceSquared(e.Position, center) <= rSq
            : Vector3.DistanceSquared(e.Position, center) <= rSq));
    }

    public static int[] Box<T>(IEnumerable<T> all, Bounds box) where T : ISpatialEntity => Ids(all.Where(e => box.Contains(e.Position)));

    /// <summary>The smallest squared 3D distance an answer of the nearest query may have, or none.</summary>
    public static float? NearestDistanceSquared<T>(
        IndexKind kind, IEnumerable<T> all, Vector3 position, float maxDistance, Func<T, bool>? filter) where T : ISpatialEntity
    {
        var candidates = all.Where(e => filter is null || filter(e)).Select(e => Vector3.DistanceSquared(e.Position, position));
        bool InReach(float distanceSq)
        {
            if (kind != IndexKind.HashGrid)
            {
                // The tree kinds exclude the maximum itself; squaring makes -3 act like 3.
                return distanceSq < maxDistance * maxDistance;
            }
            var d = Math.Max(0f, maxDistance);
            // A negative maximum counts as 0, and the maximum itself is included. float.MaxValue
            // gets its own case because its square is infinity, which would admit overflowed
            // distances.
            return d == float.MaxValue ? distanceSq < float.MaxValue : distanceSq <= d * d;
        }
        var inReach = candidates.Where(InReach).ToList();
        return inReach.Count == 0 ? null : inReach.Min();
    }

    public static int[] Ids<T>(IEnumerable<T> entities) where T : ISpatialEntity => entities.Select(e => e.SpatialId).Order().ToArray();

    private static float PlaneDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
