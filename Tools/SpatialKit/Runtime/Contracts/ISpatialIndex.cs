using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// The query contract shared by the octree, the quadtree and the spatial hash grid. Entities are stored
/// unchanged (a value copy or a handle) and looked up by <see cref="ISpatialEntity.SpatialId"/> alone.
/// Queries append to the caller's list and never clear it. Not thread-safe.
/// </summary>
public interface ISpatialIndex<T> where T : ISpatialEntity
{
    /// <summary>The number of distinct ids stored.</summary>
    int Count { get; }

    /// <summary>Stores the entity where its current position belongs; an id already stored is replaced.</summary>
    void Insert(T entity);

    /// <summary>Removes the entity stored under the id of <paramref name="entity"/>; false when none was.</summary>
    bool Remove(T entity);

    /// <summary>Replaces the stored entity of the id and moves it to its current position; inserts an unknown id.</summary>
    void Update(T entity);

    /// <summary>Updates each entity in index order.</summary>
    void UpdateBatch(IReadOnlyList<T> entities);

    /// <summary>Appends every entity within <paramref name="radius"/> of <paramref name="center"/>, the border included.</summary>
    void QueryRadius(Vector3 center, float radius, List<T> results);

    /// <summary>Appends every entity whose position lies in <paramref name="bounds"/>.</summary>
    void QueryBounds(Bounds bounds, List<T> results);

    /// <summary>
    /// The nearest entity within <paramref name="maxDistance"/> that <paramref name="filter"/> accepts, or the
    /// default value of T when there is none. The filter is asked before any distance is measured.
    /// </summary>
    T? QueryNearest(Vector3 position, float maxDistance = float.MaxValue, Func<T, bool>? filter = null);

    /// <summary>Removes every entity; the configuration stays and the index stays usable.</summary>
    void Clear();
}
