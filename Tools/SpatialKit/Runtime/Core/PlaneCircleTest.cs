using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kestrune;

/// <summary>Accepts positions whose plane point lies within a distance of a plane point; the third axis is ignored.</summary>
internal readonly struct PlaneCircleTest(float centerX, float centerB, float radiusSq, SpatialPlane plane) : IPointTest
{
    private readonly float mCenterX = centerX;
    private readonly float mCenterB = centerB;
    private readonly float mRadiusSq = radiusSq;
    private readonly SpatialPlane mPlane = plane;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Accepts(Vector3 position)
    {
        var dx = position.X - mCenterX;
        var db = PlaneAxis.Second(position, mPlane) - mCenterB;
        return dx * dx + db * db <= mRadiusSq;
    }
}
