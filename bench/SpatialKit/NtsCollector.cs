using System.Collections.Generic;
using System.Numerics;
using NetTopologySuite.Index;

namespace Vantrel.Benchmarks.SpatialKit;

/// <summary>
/// Receives NetTopologySuite's envelope candidates and keeps those that pass the exact test our indexes
/// apply (3D sphere or closed 3D box), so every peer answers the same question.
/// </summary>
public sealed class NtsCollector : IItemVisitor<int>
{
    private readonly BenchPoint[] mPoints;
    private Vector3 mCenter;
    private float mRadiusSq;
    private Vector3 mMin;
    private Vector3 mMax;
    private bool mSphere;

    public NtsCollector(BenchPoint[] points)
    {
        mPoints = points;
    }

    public List<BenchPoint> Results { get; } = new(1024);

    public void StartSphere(Vector3 center, float radius)
    {
        mSphere = true;
        mCenter = center;
        mRadiusSq = radius * radius;
    }

    public void StartBox(Vector3 min, Vector3 max)
    {
        mSphere = false;
        mMin = min;
        mMax = max;
    }

    public void VisitItem(int item)
    {
        var point = mPoints[item];
        var p = point.Position;
        var accepted = mSphere
            ? Vector3.DistanceSquared(p, mCenter) <= mRadiusSq
            : p.X >= mMin.X && p.X <= mMax.X && p.Y >= mMin.Y && p.Y <= mMax.Y && p.Z >= mMin.Z && p.Z <= mMax.Z;
        if (accepted)
        {
            Results.Add(point);
        }
    }
}
