using System.Numerics;
using Kestrune;

namespace SpatialKit.Tests.Support;

/// <summary>A shared entity whose position the game changes between index calls.</summary>
public sealed class Mover : ISpatialEntity
{
    public Mover(int id, Vector3 position)
    {
        SpatialId = id;
        Position = position;
    }

    public Mover(int id, float x, float y, float z)
        : this(id, new Vector3(x, y, z))
    {
    }

    public int SpatialId { get; }

    public Vector3 Position { get; set; }

    public override string ToString() => SpatialId + "@" + Position;
}
