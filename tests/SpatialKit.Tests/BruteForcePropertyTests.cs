/*
 * Fills an index with random entities, mirrors them in a dictionary and compares query results
 * with a linear scan of that dictionary. The test checks once after inserting and again after a
 * round of moves, removals and late additions. The data comes from one seeded Random that is
 * passed to the helpers, so a failing case can be repeated, and adding or reordering a draw
 * changes the data drawn after it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrune;
using SpatialKit.Tests.Support;
using Vantrel.Engine;
using Xunit;
using Random = System.Random;

namespace SpatialKit.Tests;

/// <summary>Every query of every index against a scan of all entities, on random data inside the root region.</summary>
public sealed class BruteForcePropertyTests
{
    public enum Layout
    {
        Uniform,
        /// <summary>
        /// Positions gather around four centres, so many entities compete for the same small nodes
        /// or cells.
        /// </summary>
        Clustered,
        // Positions and query faces on the lines where the trees split (multiples of 200 / 2^5).
        OnSplitLines,
    }

    /// <summary>
    /// Three layouts and three seeds give nine cases for each index kind. Kinds and layouts are
    /// read from their enums, so a new member is covered without a change here.
    /// </summary>
    public static TheoryData<IndexKind, Layout, int> Cases()
    {
        var data = new TheoryData<IndexKind, Layout, int>();
        foreach (var kind in Enum.GetValues<IndexKind>())
        {
            foreach (var layout in Enum.GetValues<Layout>())
            {
                foreach (var seed in new[] { 1, 2, 3 })
                {
                    data.Add(kind, layout, seed);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_query_answers_what_a_scan_of_all_entities_answers(IndexKind kind, Layout layout, int seed)
    {
        var random = new Random(seed);
        var index = Indexes.Create<Mover>(kind);
        var live = new Dictionary<int, Mover>();
        for (var id = 0; id < 600; id++)
        {
            var mover = new Mover(id, NextPosition(random, layout));
            live[id] = mover;
            index.Insert(mover);
        }
        CheckQueries(kind, index, live.Values, random, layout);

        // ToList fixes the choice. The filter draws random numbers, so enumerating it twice would
        // move one set of entities and report another to UpdateBatch.
        var moved = live.Values.Where(_ => random.NextDouble() < 0.4).ToList();
        foreach (var mover in moved)
        {
            mover.Position = NextPosition(random, layout);
        }
        index.UpdateBatch(moved);
        foreach (var id in live.Keys.Where(_ => random.NextDouble() < 0.25).ToList())
        {
            Assert.True(index.Remove(live[id]));
            live.Remove(id);
        }
        // These ids are new to the index, so Update has to insert them.
        for (var id = 600; id < 700; id++)
        {
            var mover = new Mover(id, NextPosition(random, layout));
            live[id] = mover;
            index.Update(mover);
        }
        Assert.Equal(live.Count, index.Count);
        CheckQueries(kind, index, live.Values, random, layout);
    }

    private static void CheckQueries(IndexKind kind, ISpatialIndex<Mover> index, ICollection<Mover> all, Random random, Layout layout)
    {
        var results = new List<Mover>();
        for (var q = 0; q < 60; q++)
        {
            var center = NextPosition(random, layout);
            // On split lines the radius is 0 to 5 steps, at most 31.25, so borders often pass
            // exactly through entities.
            var radius = layout == Layout.OnSplitLines ? Step * random.Next(0, 6) : (float)random.NextDouble() * 40f;
            results.Clear();
            index.QueryRadius(center, radius, results);
            Assert.Equal(BruteForce.Radius(kind, all, center, radius), BruteForce.Ids(results));

            var box = NextBox(random, layout);
            results.Clear();
            index.QueryBounds(box, results);
            Assert.Equal(BruteForce.Box(all, box), BruteForce.Ids(results));

            // Limits cycle by three and filters by two, so six queries in a row cover each pairing
            // of limited or unlimited with filtered or unfiltered.
            var maxDistance = q % 3 == 0 ? float.MaxValue : (float)random.NextDouble() * 50f;
            Func<Mover, bool>? filter = q % 2 == 0 ? null : m => m.SpatialId % 3 != 0;
            var nearest = index.QueryNearest(center, maxDistance, filter);
            var expected = BruteForce.NearestDistanceSquared(kind, all, center, maxDistance, filter);
            if (expected is null)
            {
                Assert.Null(nearest);
                continue;
            }
            Assert.NotNull(nearest);
            Assert.True(filter is null || filter(nearest));
            // Distances are compared, not ids, because several entities may be equally near and
            // the scan may meet another one first.
            Assert.Equal(expected.Value, Vector3.DistanceSquared(nearest.Position, center));
        }
    }

    /// <summary>
    /// This is 6.25, which a float holds exactly, so multiples of it land on the split lines
    /// without rounding.
    /// </summary>
    private const float Step = 200f / 32f;

    private static Vector3 NextPosition(Random random, Layout layout)
    {
        switch (layout)
        {
            case Layout.Uniform:
                return new Vector3(NextCoordinate(random), NextCoordinate(random), NextCoordinate(random));
            case Layout.Clustered:
                var cluster = random.Next(0, 4);
                var spread = 3f;
                var origin = new Vector3(-60f + cluster * 40f, cluster * 10f - 20f, 50f - cluster * 30f);
                // Origins run from (-60, -20, 50) to (60, 10, -40). Gaussian draws have no fixed
                // bound, so the clamp keeps strays inside the root.
                return Vector3.Clamp(origin + new Vector3(Gauss(random), Gauss(random), Gauss(random)) * spread, new Vector3(-Indexes.Half), new Vector3(Indexes.Half));
            default:
                return new Vector3(OnLine(random), OnLine(random), OnLine(random));
        }
    }

    private static Bounds NextBox(Random random, Layout layout)
    {
        var box = new Bounds();
        if (layout == Layout.OnSplitLines)
        {
            var min = new Vector3(OnLine(random), OnLine(random), OnLine(random));
            // A side may be 0, which gives a flat box, and a box starting at the upper face
            // reaches up to 25 beyond the root.
            box.SetMinMax(min, min + new Vector3(random.Next(0, 5), random.Next(0, 5), random.Next(0, 5)) * Step);
            return box;
        }
        var a = NextPosition(random, layout);
        var b = NextPosition(random, layout);
        // The two corners are random, so they are sorted per axis to keep the minimum below the
        // maximum.
        box.SetMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
        return box;
    }

    private static float NextCoordinate(Random random) => (float)(random.NextDouble() * 2 - 1) * Indexes.Half;

    /// <summary>
    /// The upper bound of Next is exclusive: 0 to 32 gives 33 lines, both root faces included.
    /// </summary>
    private static float OnLine(Random random) => -Indexes.Half + Step * random.Next(0, 33);

    /// <summary>
    /// Box-Muller transform. NextDouble can return 0 but not 1, so subtracting it from 1 keeps the
    /// logarithm finite.
    /// </summary>
    private static float Gauss(Random random) =>
        (float)(Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble()));
}
