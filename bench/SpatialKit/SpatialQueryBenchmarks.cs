/*
 * Compares radius, box and nearest searches over one fixed set of points. Setup fills every index
 * with the same points, and the timed methods then only query them. Indexes behind ISpatialIndex
 * go through Radius, Box and Nearest, while the NetTopologySuite trees go through RadiusNts and
 * BoxNts, where a collector filters the candidates. The result lists, the envelope, the collector
 * and the distance object are reused between queries, so the methods must not run concurrently on
 * one instance. Returned totals give BenchmarkDotNet a result to consume.
 */
using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kestrune;
using NetTopologySuite.Geometries;
using NetTopologySuite.Index.Strtree;
using NtsQuadtree = NetTopologySuite.Index.Quadtree.Quadtree<int>;

namespace Vantrel.Benchmarks.SpatialKit;

/// <summary>
/// Radius, box and nearest queries, figures per query (256 query points per call). The peers are a scan of
/// all entities and NetTopologySuite's STRtree and Quadtree, which index the x-z plane; their envelope
/// candidates pass the same exact 3D test as ours. The quadtree's radius query is, by its contract, a
/// cylinder in the plane. NetTopologySuite's Quadtree has no nearest query; its STRtree's nearest search
/// is unbounded and the reach is tested on its answer.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SpatialQueryBenchmarks
{
    /// <summary>
    /// Sets the length of mQueries and also OperationsPerInvoke, so that the time of one call is
    /// divided by the number of queries it really makes.
    /// </summary>
    private const int Queries = SpatialWorld.QueryCount;

    private BenchPoint[] mPoints = [];
    private Vector3[] mQueries = [];
    private Octree<BenchPoint> mOctree = null!;
    private Quadtree<BenchPoint> mQuadtree = null!;
    private SpatialHashGrid<BenchPoint> mGrid = null!;
    private STRtree<int> mStrTree = null!;
    private NtsQuadtree mNtsQuadtree = null!;
    private NtsCollector mCollector = null!;
    private NtsPointDistance mDistance = null!;
    /// <summary>
    /// Reset with Init before each search, which spares the timed code an envelope allocation per
    /// query.
    /// </summary>
    private readonly Envelope mEnvelope = new();
    private readonly List<BenchPoint> mResults = new(1024);

    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    [Params(SpatialLayout.Uniform, SpatialLayout.Clustered)]
    public SpatialLayout Layout { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var positions = SpatialWorld.Positions(Count, Layout, 7);
        // The query points follow the same layout as the entities, so clustered queries land where
        // clustered entities are. The last argument moves with Count, 1,007 for 1,000 entities,
        // and differs from the 7 used above.
        mQueries = SpatialWorld.Positions(Queries, Layout, 7 + Count);
        mPoints = new BenchPoint[Count];
        mOctree = new Octree<BenchPoint>(SpatialWorld.Box);
        mQuadtree = new Quadtree<BenchPoint>(SpatialWorld.Rect);
        mGrid = new SpatialHashGrid<BenchPoint>(SpatialWorld.CellSize);
        mStrTree = new STRtree<int>();
        mNtsQuadtree = new NtsQuadtree();
        for (var i = 0; i < Count; i++)
        {
            // The id, the array index and the item stored in the NetTopologySuite trees are the
            // same number. The collector, the distance object and Nearest_NtsStrTree rely on this
            // when they look up mPoints[item].
            var point = new BenchPoint(i, positions[i]);
            mPoints[i] = point;
            mOctree.Insert(point);
            mQuadtree.Insert(point);
            mGrid.Insert(point);
            // A point becomes an envelope without area in the x-z plane, with z in the envelope's
            // y. Height is lost here, which is why later tests go back to the full position.
            var envelope = new Envelope(point.Position.X, point.Position.X, point.Position.Z, point.Position.Z);
            mStrTree.Insert(envelope, i);
            mNtsQuadtree.Insert(envelope, i);
        }
        // Packs the tree during setup; otherwise the first query would do it and carry the cost.
        // No items can be inserted after this.
        mStrTree.Build();
        mCollector = new NtsCollector(mPoints);
        mDistance = new NtsPointDistance(mPoints);
    }

    [BenchmarkCategory("Radius"), Benchmark(Baseline = true, OperationsPerInvoke = Queries)]
    public int Radius_BruteForce()
    {
        var found = 0;
        foreach (var center in mQueries)
        {
            mResults.Clear();
            // Comparing squared distances avoids a square root per point. The limit is inclusive,
            // like the sphere test in NtsCollector.
            const float rSq = SpatialWorld.Radius * SpatialWorld.Radius;
            foreach (var point in mPoints)
            {
                if (Vector3.DistanceSquared(point.Position, center) <= rSq)
                {
                    // Hits are collected and not just counted, so the baseline also pays for
                    // filling a result list as the indexes do.
                    mResults.Add(point);
                }
            }
            found += mResults.Count;
        }
        return found;
    }

    [BenchmarkCategory("Radius"), Benchmark(OperationsPerInvoke = Queries)]
    public int Radius_Octree() => Radius(mOctree);

    [BenchmarkCategory("Radius"), Benchmark(OperationsPerInvoke = Queries)]
    public int Radius_Quadtree() => Radius(mQuadtree);

    [BenchmarkCategory("Radius"), Benchmark(OperationsPerInvoke = Queries)]
    public int Radius_HashGrid() => Radius(mGrid);

    [BenchmarkCategory("Radius"), Benchmark(OperationsPerInvoke = Queries)]
    public int Radius_NtsStrTree() => RadiusNts(true);

    [BenchmarkCategory("Radius"), Benchmark(OperationsPerInvoke = Queries)]
    public int Radius_NtsQuadtree() => RadiusNts(false);

    [BenchmarkCategory("Box"), Benchmark(Baseline = true, OperationsPerInvoke = Queries)]
    public int Box_BruteForce()
    {
        var found = 0;
        foreach (var center in mQueries)
        {
            mResults.Clear();
            // The box is built once per query, outside the scan, from the same helper that Box and
            // BoxNts use.
            var box = SpatialWorld.QueryBox(center);
            foreach (var point in mPoints)
            {
                if (box.Contains(point.Position))
                {
                    mResults.Add(point);
                }
            }
            found += mResults.Count;
        }
        return found;
    }

    [BenchmarkCategory("Box"), Benchmark(OperationsPerInvoke = Queries)]
    public int Box_Octree() => Box(mOctree);

    [BenchmarkCategory("Box"), Benchmark(OperationsPerInvoke = Queries)]
    public int Box_Quadtree() => Box(mQuadtree);

    [BenchmarkCategory("Box"), Benchmark(OperationsPerInvoke = Queries)]
    public int Box_HashGrid() => Box(mGrid);

    [BenchmarkCategory("Box"), Benchmark(OperationsPerInvoke = Queries)]
    public int Box_NtsStrTree() => BoxNts(true);

    [BenchmarkCategory("Box"), Benchmark(OperationsPerInvoke = Queries)]
    public int Box_NtsQuadtree() => BoxNts(false);

    [BenchmarkCategory("Nearest"), Benchmark(Baseline = true, OperationsPerInvoke = Queries)]
    public int Nearest_BruteForce()
    {
        var found = 0;
        foreach (var position in mQueries)
        {
            // The best distance starts at the squared reach, so one comparison enforces both the
            // limit and the minimum. It is strict: a point exactly at the reach is not taken, and
            // of two equally near points the earlier one stays.
            var bestSq = SpatialWorld.NearestReach * SpatialWorld.NearestReach;
            var best = -1;
            foreach (var point in mPoints)
            {
                var distanceSq = Vector3.DistanceSquared(point.Position, position);
                if (distanceSq < bestSq)
                {
                    bestSq = distanceSq;
                    best = point.SpatialId;
                }
            }
            // Adds the id of the winner, or -1 when nothing was in reach: answers 12, none and 30
            // give 12 - 1 + 30 = 41. The total is therefore not a number of hits.
            found += best;
        }
        return found;
    }

    [BenchmarkCategory("Nearest"), Benchmark(OperationsPerInvoke = Queries)]
    public int Nearest_Octree() => Nearest(mOctree);

    [BenchmarkCategory("Nearest"), Benchmark(OperationsPerInvoke = Queries)]
    public int Nearest_Quadtree() => Nearest(mQuadtree);

    [BenchmarkCategory("Nearest"), Benchmark(OperationsPerInvoke = Queries)]
    public int Nearest_HashGrid() => Nearest(mGrid);

    [BenchmarkCategory("Nearest"), Benchmark(OperationsPerInvoke = Queries)]
    public int Nearest_NtsStrTree()
    {
        var found = 0;
        foreach (var position in mQueries)
        {
            // Must be set before the search, because the distance object resolves the item -1
            // passed below to this position.
            mDistance.Query = position;
            mEnvelope.Init(position.X, position.X, position.Z, position.Z);
            // The tree rules out branches by envelope distance in the x-z plane, which is at most
            // the 3D distance between the points, so a nearer point is not cut off by ignoring
            // height. Items themselves are compared in 3D through mDistance.
            var item = mStrTree.NearestNeighbour(mEnvelope, -1, mDistance);
            // The search knows no limit, so an answer at or beyond the reach is dropped here and
            // adds nothing to the total.
            if (Vector3.Distance(mPoints[item].Position, position) < SpatialWorld.NearestReach)
            {
                found += item;
            }
        }
        return found;
    }

    private int Radius(ISpatialIndex<BenchPoint> index)
    {
        var found = 0;
        foreach (var center in mQueries)
        {
            // Emptied for each query so that Count covers this query alone. Clear keeps the
            // capacity, so the list stops growing after the largest result.
            mResults.Clear();
            index.QueryRadius(center, SpatialWorld.Radius, mResults);
            found += mResults.Count;
        }
        return found;
    }

    private int Box(ISpatialIndex<BenchPoint> index)
    {
        var found = 0;
        foreach (var center in mQueries)
        {
            mResults.Clear();
            // The query box is computed inside the loop and so is part of the measured time, as in
            // the brute-force scan.
            index.QueryBounds(SpatialWorld.QueryBox(center), mResults);
            found += mResults.Count;
        }
        return found;
    }

    private int Nearest(ISpatialIndex<BenchPoint> index)
    {
        var found = 0;
        foreach (var position in mQueries)
        {
            // Sums the ids of the returned entities, so this total too depends on which entities
            // are found and not on how many.
            found += index.QueryNearest(position, SpatialWorld.NearestReach).SpatialId;
        }
        return found;
    }

    private int RadiusNts(bool strTree)
    {
        var found = 0;
        foreach (var center in mQueries)
        {
            var results = mCollector.Results;
            results.Clear();
            // The collector must know the sphere before the search starts, since it tests each
            // candidate as the tree hands it over.
            mCollector.StartSphere(center, SpatialWorld.Radius);
            // The envelope is the square around the circle in the x-z plane, so it admits too
            // much. A point 0.9 radii away in both x and z lies inside it but is about 1.27 radii
            // from the centre, and the collector rejects it.
            mEnvelope.Init(center.X - SpatialWorld.Radius, center.X + SpatialWorld.Radius, center.Z - SpatialWorld.Radius, center.Z + SpatialWorld.Radius);
            Query(strTree);
            found += results.Count;
        }
        return found;
    }

    private int BoxNts(bool strTree)
    {
        var found = 0;
        foreach (var center in mQueries)
        {
            var results = mCollector.Results;
            results.Clear();
            var box = SpatialWorld.QueryBox(center);
            var min = box.Min;
            var max = box.Max;
            // Switches the collector from the sphere to the box test. The envelope below covers
            // only x and z, so the y limits are enforced by the collector alone.
            mCollector.StartBox(min, max);
            mEnvelope.Init(min.X, max.X, min.Z, max.Z);
            Query(strTree);
            found += results.Count;
        }
        return found;
    }

    /// <summary>
    /// Runs the search with the envelope and collector that the caller has prepared; the hits end
    /// up in mCollector.Results. The Quadtree may also hand over items outside the envelope, and
    /// the collector's exact test drops those.
    /// </summary>
    private void Query(bool strTree)
    {
        if (strTree)
        {
            mStrTree.Query(mEnvelope, mCollector);
        }
        else
        {
            mNtsQuadtree.Query(mEnvelope, mCollector);
        }
    }
}
