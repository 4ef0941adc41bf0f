using System.Numerics;
using Kestrune;

namespace SpatialKit.Tests.Support;

/// <summary>A value entity: the index keeps the copy it was given, position included.</summary>
public readonly record struct Point(int SpatialId, Vector3 Position) : ISpatialEntity
{
    public Point(int id, float x, float y, float z)
        : this(id, new Vector3(x, y, z))
    {
    }
}
