using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine;

namespace Kestrune;

public sealed partial class SpatialHashGrid<T>
{
    // Flipping bit 31 makes the signed order of keys that of (cellA, cellB) with both coordinates signed.
    private const long SortableFlip = 0x80000000L;

    // Keys of the occupied cells of a range, reused by queries whose range has more cells than the grid.
    private long[] mSortedCells;

    /// <summary>
    /// Appends every entity within 3D distance |<paramref name="radius"/>| of <paramref name="center"/>, the
    /// border included, cells by ascending cellA then cellB. A negative radius searches only when the range
    /// it spans lies in one cell. A range with more cells than the grid holds visits the occupied cells only.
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
        var cb = PlaneAxis.Second(center, mPlane);
        var range = new CellRange(CellOf(center.X - radius), CellOf(center.X + radius), CellOf(cb - radius), CellOf(cb + radius));
        var sphere = new SphereTest(center, radius * radius);
        Collect(range, ref sphere, results);
    }

    /// <summary>Appends every entity whose position lies in the closed 3D box, in the order of <see cref="QueryRadius"/>.</summary>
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
        var range = new CellRange(CellOf(min.X), CellOf(max.X), CellOf(PlaneAxis.Second(min, mPlane)), CellOf(PlaneAxis.Second(max, mPlane)));
        var box = new BoxTest(min, max);
        Collect(range, ref box, results);
    }

    private void Collect<TTest>(CellRange range, ref TTest test, List<T> results) where TTest : struct, IPointTest
    {
        if (range.IsEmpty)
        {
            return;
        }
        if (range.CellCountExceeds(mCells.Count))
        {
            CollectOccupied(range, ref test, results);
            return;
        }
        for (long a = range.LowA; a <= range.HighA; a++)
        {
            for (long b = range.LowB; b <= range.HighB; b++)
            {
                if (mCells.TryGetValue(ComputeHash((int)a, (int)b), out var list))
                {
                    EntryLists.AppendMatches(list, ref test, results);
                }
            }
        }
    }

    private void CollectOccupied<TTest>(CellRange range, ref TTest test, List<T> results) where TTest : struct, IPointTest
    {
        if (mSortedCells.Length < mCells.Count)
        {
            mSortedCells = new long[mCells.Count];
        }
        var found = 0;
        foreach (var key in mCells.Keys)
        {
            if (range.Contains((int)(key >> 32), (int)key))
            {
                mSortedCells[found++] = key ^ SortableFlip;
            }
        }
        Array.Sort(mSortedCells, 0, found);
        for (var i = 0; i < found; i++)
        {
            EntryLists.AppendMatches(mCells[mSortedCells[i] ^ SortableFlip], ref test, results);
        }
    }

    /// <summary>An inclusive range of cells; its ends are int32 cell coordinates, walked as int64 so they never wrap.</summary>
    private readonly struct CellRange(int lowA, int highA, int lowB, int highB)
    {
        public readonly long LowA = lowA;
        public readonly long HighA = highA;
        public readonly long LowB = lowB;
        public readonly long HighB = highB;

        public bool IsEmpty => HighA < LowA || HighB < LowB;

        public bool CellCountExceeds(int count)
        {
            var spanA = HighA - LowA + 1;
            var spanB = HighB - LowB + 1;
            return spanA > count || spanB > count || spanA * spanB > count;
        }

        public bool Contains(int a, int b) => a >= LowA && a <= HighA && b >= LowB && b <= HighB;
    }
}
