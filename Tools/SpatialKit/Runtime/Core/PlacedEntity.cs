using System.Numerics;

namespace Kestrune;

/// <summary>
/// A stored entity with the position it reported when it was last placed: a shared entity may have moved
/// since, and the trees must find its old leaf by where they put it.
/// </summary>
internal readonly struct PlacedEntity<T>
{
    public readonly T Entity;
    public readonly Vector3 Position;

    public PlacedEntity(T entity, Vector3 position)
    {
        Entity = entity;
        Position = position;
    }
}
