using System.Numerics;

namespace Kestrune;

/// <summary>An entity a spatial index can hold: an identity and a position.</summary>
public interface ISpatialEntity
{
    /// <summary>The identity inside an index: two entities with equal ids are the same entity to it.</summary>
    int SpatialId { get; }

    /// <summary>Read every time the index needs it; a shared object may report a new one between calls.</summary>
    Vector3 Position { get; }
}
