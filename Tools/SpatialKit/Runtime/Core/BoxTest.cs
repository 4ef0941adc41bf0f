using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kestrune;

/// <summary>Accepts positions inside a closed 3D box; the same comparisons as <c>Bounds.Contains</c>.</summary>
internal readonly struct BoxTest(Vector3 min, Vector3 max) : IPointTest
{
    private readonly Vector3 mMin = min;
    private readonly Vector3 mMax = max;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Accepts(Vector3 p) =>
        p.X >= mMin.X && p.X <= mMax.X && p.Y >= mMin.Y && p.Y <= mMax.Y && p.Z >= mMin.Z && p.Z <= mMax.Z;
}
