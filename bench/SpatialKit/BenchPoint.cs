using System.Numerics;
using Kestrune;

namespace Vantrel.Benchmarks.SpatialKit;

/// <summary>A value entity of 16 bytes, as a game keeps its units' ids and positions.</summary>
public readonly struct BenchPoint : ISpatialEntity
{
    public BenchPoint(int id, Vector3 position)
    {
        SpatialId = id;
        Position = position;
    }

    public int SpatialId { get; }

    public Vector3 Position { get; }
}
