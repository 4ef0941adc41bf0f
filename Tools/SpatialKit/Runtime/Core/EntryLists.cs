using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrune;

/// <summary>
/// What every index does with one list of entries, a tree's leaf or a grid's cell, kept in one place so the
/// three indexes cannot drift apart in which entries a query takes or which entry a removal drops.
/// </summary>
internal static class EntryLists
{
    /// <summary>Appends, in list order, every entry whose current position passes the test.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void AppendMatches<T, TTest>(List<T> entries, ref TTest test, List<T> results)
        where T : ISpatialEntity
        where TTest : struct, IPointTest
    {
        foreach (var entity in CollectionsMarshal.AsSpan(entries))
        {
            if (test.Accepts(entity.Position))
            {
                results.Add(entity);
            }
        }
    }

    /// <summary>Offers every entry of the list to <see cref="KeepIfNearer"/> in list order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void KeepNearest<T>(List<T> entries, Vector3 position, Func<T, bool>? filter, ref T? nearest, ref float bestSq)
        where T : ISpatialEntity
    {
        foreach (var entity in CollectionsMarshal.AsSpan(entries))
        {
            KeepIfNearer(entity, position, filter, ref nearest, ref bestSq);
        }
    }

    /// <summary>
    /// Takes the entity as the nearest when the filter accepts it and it is strictly nearer than the best so
    /// far, so of equally near entities the first offered stays. The filter is asked before the distance.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void KeepIfNearer<T>(T entity, Vector3 position, Func<T, bool>? filter, ref T? nearest, ref float bestSq)
        where T : ISpatialEntity
    {
        if (filter is not null && !filter(entity))
        {
            return;
        }
        var distanceSq = Vector3.DistanceSquared(entity.Position, position);
        if (distanceSq < bestSq)
        {
            nearest = entity;
            bestSq = distanceSq;
        }
    }

    /// <summary>Removes the last entry with the id; scans from the end, where the latest placed entries are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void RemoveNewest<T>(List<T> entries, int id) where T : ISpatialEntity
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].SpatialId == id)
            {
                entries.RemoveAt(i);
                return;
            }
        }
    }
}
