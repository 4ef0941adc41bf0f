using System.Numerics;

namespace Kestrune;

/// <summary>
/// A tree's own node walk, handed to <see cref="TreeEntries{T}"/>. Implemented by a struct per tree and passed
/// as a generic argument, so the bookkeeping calls the walk directly rather than through the interface.
/// </summary>
internal interface ITreePlacer<T>
{
    /// <summary>Adds the entity to the leaf of <paramref name="position"/>, splitting the leaf when it is full.</summary>
    void Place(T entity, Vector3 position);

    /// <summary>Removes the entry of the id from the leaf of <paramref name="position"/>, where it was placed.</summary>
    void Unplace(int id, Vector3 position);
}
