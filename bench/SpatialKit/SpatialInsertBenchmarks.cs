/*
 * Measures how long it takes to fill a spatial index with a prepared set of points. Setup creates
 * the points and three empty indexes that live across invocations; Fill clears one of them and
 * inserts the points through the shared interface. The NetTopologySuite benchmarks build a new
 * tree per call and store array indexes under flat envelopes. The methods return the number of
 * entries, which gives BenchmarkDotNet a result to consume.
 */
using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune;
using NetTopologySuite.Geometries;
using NetTopologySuite.Index.Strtree;
using NtsQuadtree = NetTopologySuite.Index.Quadtree.Quadtree<int>;

namespace Vantrel.Benchmarks.SpatialKit;

/// <summary>
/// Filling an index with all <see cref="Count"/> entities, figures per fill. Our indexes are cleared and refilled (the grid
/// keeps its cell lists, the trees grow their nodes anew); the peers are made anew, and the STRtree is built.
/// </summary>
[MemoryDiagnoser]
public class SpatialInsertBenchmarks
{
    private BenchPoint[] mPoints = [];
    private Octree<BenchPoint> mOctree = null!;
    private Quadtree<BenchPoint> mQuadtree = null!;
    private SpatialHashGrid<BenchPoint> mGrid = null!;
    private readonly List<BenchPoint> mList = [];

    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    [Params(SpatialLayout.Uniform, SpatialLayout.Clustered)]
    public SpatialLayout Layout { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var positions = SpatialWorld.Positions(Count, Layout, 11);
        mPoints = new BenchPoint[Count];
        for (var i = 0; i < Count; i++)
        {
            // The id equals the position in the array, the same number that the NetTopologySuite
            // trees store as their item.
            mPoints[i] = new BenchPoint(i, positions[i]);
        }
        mOctree = new Octree<BenchPoint>(SpatialWorld.Box);
        mQuadtree = new Quadtree<BenchPoint>(SpatialWorld.Rect);
        mGrid = new SpatialHashGrid<BenchPoint>(SpatialWorld.CellSize);
        // Room is reserved up front and Clear keeps it, so the baseline measures plain adds
        // without regrowth.
        mList.Capacity = Count;
    }

    [Benchmark(Baseline = true)]
    public int List_Add()
    {
        mList.Clear();
        foreach (var point in mPoints)
        {
            mList.Add(point);
        }
        return mList.Count;
    }

    [Benchmark]
    public int Octree_Insert() => Fill(mOctree);

    [Benchmark]
    public int Quadtree_Insert() => Fill(mQuadtree);

    [Benchmark]
    public int HashGrid_Insert() => Fill(mGrid);

    [Benchmark]
    public int NtsStrTree_InsertAndBuild()
    {
        var tree = new STRtree<int>();
        for (var i = 0; i < mPoints.Length; i++)
        {
            tree.Insert(Envelope(mPoints[i].Position), i);
        }
        // The STRtree only collects items on Insert and packs its nodes in Build. Without this
        // call the packing would wait for the first query and be missing from the figure.
        tree.Build();
        return tree.Count;
    }

    [Benchmark]
    public int NtsQuadtree_Insert()
    {
        var tree = new NtsQuadtree();
        for (var i = 0; i < mPoints.Length; i++)
        {
            tree.Insert(Envelope(mPoints[i].Position), i);
        }
        return tree.Count;
    }

    private int Fill(ISpatialIndex<BenchPoint> index)
    {
        // The index still holds the previous invocation's points, so it must be emptied for each
        // call to do the same work.
        index.Clear();
        foreach (var point in mPoints)
        {
            index.Insert(point);
        }
        return index.Count;
    }

    /// <summary>
    /// Makes an envelope without area from x and z; y is dropped, and z takes the place of the
    /// envelope's y. The point (3, 9, 5) gives 3 to 3 and 5 to 5.
    /// </summary>
    private static Envelope Envelope(Vector3 p) => new(p.X, p.X, p.Z, p.Z);
}
