using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrune;

/// <summary>
/// The id bookkeeping the octree and the quadtree share. Every id maps to its entity and the position it was
/// placed at: a shared entity may report a new position before it is updated, and its old leaf is found by
/// where it was put. An id already stored is replaced on insert; an unknown id is inserted on update.
/// </summary>
internal sealed class TreeEntries<T> where T : ISpatialEntity
{
    private readonly Dictionary<int, PlacedEntity<T>> mPlaced = new();
    private int mCount;

    public int Count => mCount;

    /// <summary>The position the id's entity was last placed at; the id must be stored.</summary>
    public Vector3 PlacedPosition(int id) => mPlaced[id].Position;

    public void Insert<TPlacer>(T entity, TPlacer placer) where TPlacer : struct, ITreePlacer<T>
    {
        if (entity is null)
        {
            SpatialThrow.Null(nameof(entity));
        }
        var id = entity.SpatialId;
        if (mPlaced.ContainsKey(id))
        {
            Remove(entity, placer);
        }
        var position = entity.Position;
        mPlaced[id] = new PlacedEntity<T>(entity, position);
        placer.Place(entity, position);
        mCount++;
    }

    public bool Remove<TPlacer>(T entity, TPlacer placer) where TPlacer : struct, ITreePlacer<T>
    {
        if (entity is null)
        {
            SpatialThrow.Null(nameof(entity));
        }
        var id = entity.SpatialId;
        if (!mPlaced.Remove(id, out var stored))
        {
            return false;
        }
        placer.Unplace(id, stored.Position);
        mCount--;
        return true;
    }

    /// <summary>
    /// Moves the entry to the leaf of the entity's current position. The new placement is stored before the
    /// entity is placed, because a split re-places the leaf's entries by their stored positions.
    /// </summary>
    public void Update<TPlacer>(T entity, TPlacer placer) where TPlacer : struct, ITreePlacer<T>
    {
        if (entity is null)
        {
            SpatialThrow.Null(nameof(entity));
        }
        var id = entity.SpatialId;
        ref var stored = ref CollectionsMarshal.GetValueRefOrNullRef(mPlaced, id);
        if (Unsafe.IsNullRef(ref stored))
        {
            Insert(entity, placer);
            return;
        }
        placer.Unplace(id, stored.Position);
        var position = entity.Position;
        stored = new PlacedEntity<T>(entity, position);
        placer.Place(entity, position);
    }

    public void UpdateBatch<TPlacer>(IReadOnlyList<T> entities, TPlacer placer) where TPlacer : struct, ITreePlacer<T>
    {
        if (entities is null)
        {
            SpatialThrow.Null(nameof(entities));
        }
        for (var i = 0; i < entities.Count; i++)
        {
            Update(entities[i], placer);
        }
    }

    /// <summary>Forgets every id; the tree empties its nodes itself.</summary>
    public void Clear()
    {
        mPlaced.Clear();
        mCount = 0;
    }
}
