using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kestrune;

/// <summary>Accepts positions within a 3D distance of a centre, the border included.</summary>
internal readonly struct SphereTest(Vector3 center, float radiusSq) : IPointTest
{
    private readonly Vector3 mCenter = center;
    private readonly float mRadiusSq = radiusSq;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Accepts(Vector3 position) => Vector3.DistanceSquared(position, mCenter) <= mRadiusSq;
}
