/*
 * Times one frame of entity movement through a plain array, three updatable indexes and two
 * NetTopologySuite trees. Setup makes two position sets, home and away, and fills the updatable
 * indexes and the NetTopologySuite quadtree with the home set. Each benchmark calls NextTarget
 * once to pick the set to move to, then takes the ids in mMoving there. The toggle and the index
 * contents carry over between calls, so a call has to move all of mMoving, or the next one starts
 * from a mixed state.
 */
using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune;
using NetTopologySuite.Geometries;
using NetTopologySuite.Index.Strtree;
using NtsQuadtree = NetTopologySuite.Index.Quadtree.Quadtree<int>;

namespace Vantrel.Benchmarks.SpatialKit;

/// <summary>
/// One frame of movement: <see cref="Moving"/> of the entities step by up to 2 units and are updated; figures
/// per call (one frame). Entities step forth and back on alternate calls, so the index stays the same size.
/// NetTopologySuite's STRtree cannot change once built, so its frame is a rebuild; its Quadtree removes and
/// inserts each moving entity.
/// </summary>
[MemoryDiagnoser]
public class SpatialUpdateBenchmarks
{
    private BenchPoint[] mHome = [];
    private BenchPoint[] mAway = [];
    /// <summary>
    /// Where the entities stand now, for the benchmarks that track positions themselves; Move
    /// neither reads nor writes it.
    /// </summary>
    private BenchPoint[] mCurrent = [];
    private int[] mMoving = [];
    private bool mAwayNext;
    private Octree<BenchPoint> mOctree = null!;
    private Quadtree<BenchPoint> mQuadtree = null!;
    private SpatialHashGrid<BenchPoint> mGrid = null!;
    private NtsQuadtree mNtsQuadtree = null!;

    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    [Params(SpatialLayout.Uniform, SpatialLayout.Clustered)]
    public SpatialLayout Layout { get; set; }

    /// <summary>The share of entities that move each frame.</summary>
    [Params(0.1, 1.0)]
    public double Moving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(13);
        var positions = SpatialWorld.Positions(Count, Layout, 13);
        mHome = new BenchPoint[Count];
        mAway = new BenchPoint[Count];
        mOctree = new Octree<BenchPoint>(SpatialWorld.Box);
        mQuadtree = new Quadtree<BenchPoint>(SpatialWorld.Rect);
        mGrid = new SpatialHashGrid<BenchPoint>(SpatialWorld.CellSize);
        mNtsQuadtree = new NtsQuadtree();
        for (var i = 0; i < Count; i++)
        {
            mHome[i] = new BenchPoint(i, positions[i]);
            mAway[i] = new BenchPoint(i, SpatialWorld.Step(positions[i], random));
            mOctree.Insert(mHome[i]);
            mQuadtree.Insert(mHome[i]);
            mGrid.Insert(mHome[i]);
            mNtsQuadtree.Insert(Envelope(positions[i]), i);
        }
        // A shallow copy, because later writes replace elements here and must not reach mHome, the
        // target of every second call.
        mCurrent = (BenchPoint[])mHome.Clone();
        mMoving = new int[(int)(Count * Moving)];
        for (var i = 0; i < mMoving.Length; i++)
        {
            // Spreads the movers evenly over the ids: 100 out of 1,000 gives 0, 10, 20 and so on.
            // The product is taken as long because 99,999 × 100,000 exceeds the int range.
            mMoving[i] = (int)((long)i * Count / mMoving.Length);
        }
    }

    [Benchmark(Baseline = true)]
    public int Array_Write()
    {
        var target = NextTarget();
        foreach (var id in mMoving)
        {
            mCurrent[id] = target[id];
        }
        return mMoving.Length;
    }

    [Benchmark]
    public int Octree_Update() => Move(mOctree);

    [Benchmark]
    public int Quadtree_Update() => Move(mQuadtree);

    [Benchmark]
    public int HashGrid_Update() => Move(mGrid);

    [Benchmark]
    public int NtsStrTree_Rebuild()
    {
        var target = NextTarget();
        foreach (var id in mMoving)
        {
            mCurrent[id] = target[id];
        }
        // Entities that stood still go in again too, so Moving affects just the copy loop above,
        // not the cost of the rebuild.
        var tree = new STRtree<int>();
        for (var i = 0; i < mCurrent.Length; i++)
        {
            tree.Insert(Envelope(mCurrent[i].Position), i);
        }
        // STRtree would otherwise pack itself at the first query; the explicit call puts that work
        // inside the measured frame.
        tree.Build();
        return tree.Count;
    }

    [Benchmark]
    public int NtsQuadtree_RemoveInsert()
    {
        var target = NextTarget();
        foreach (var id in mMoving)
        {
            // Remove searches by envelope and needs the position the entry was inserted with.
            // mCurrent still holds it here; overwriting it first could make the search miss the
            // entry.
            mNtsQuadtree.Remove(Envelope(mCurrent[id].Position), id);
            mCurrent[id] = target[id];
            mNtsQuadtree.Insert(Envelope(mCurrent[id].Position), id);
        }
        return mMoving.Length;
    }

    private int Move(ISpatialIndex<BenchPoint> index)
    {
        var target = NextTarget();
        foreach (var id in mMoving)
        {
            index.Update(target[id]);
        }
        return mMoving.Length;
    }

    private BenchPoint[] NextTarget()
    {
        // The flag is false after setup, so the first call returns the away set, a real move from
        // the home positions.
        mAwayNext = !mAwayNext;
        return mAwayNext ? mAway : mHome;
    }

    /// <summary>
    /// A zero-area envelope, passed as x range then y range: world z serves as the tree's y, and
    /// height is dropped.
    /// </summary>
    private static Envelope Envelope(Vector3 p) => new(p.X, p.X, p.Z, p.Z);
}
