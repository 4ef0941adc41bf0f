using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Index.Strtree;

namespace Vantrel.Benchmarks.SpatialKit;

/// <summary>3D distance between two items of the tree; item -1 stands for the query position.</summary>
public sealed class NtsPointDistance : IItemDistance<Envelope, int>
{
    private readonly BenchPoint[] mPoints;

    public NtsPointDistance(BenchPoint[] points)
    {
        mPoints = points;
    }

    public Vector3 Query { get; set; }

    public double Distance(IBoundable<Envelope, int> item1, IBoundable<Envelope, int> item2) =>
        Vector3.Distance(PositionOf(item1.Item), PositionOf(item2.Item));

    private Vector3 PositionOf(int item) => item < 0 ? Query : mPoints[item].Position;
}
