using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kestrune;

/// <summary>The second plane coordinate of a position: z on <see cref="SpatialPlane.XZ"/>, y on any other plane.</summary>
internal static class PlaneAxis
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Second(Vector3 position, SpatialPlane plane) => plane == SpatialPlane.XZ ? position.Z : position.Y;
}
