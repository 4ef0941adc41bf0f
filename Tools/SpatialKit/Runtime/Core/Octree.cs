using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// A 3D index over a fixed root box: a leaf that gets more than <c>maxEntitiesPerNode</c> entries splits into
/// eight octants, down to <c>maxDepth</c>. Nodes never merge before <see cref="Clear"/>. An entity outside the
/// root box is kept in the leaf nearest to it and is found only by queries that reach the root box.
/// Radius and nearest queries measure 3D distance; the nearest query finds only strictly nearer entities.
/// </summary>
public sealed partial class Octree<T> : ISpatialIndex<T> where T : ISpatialEntity
{
    private readonly Bounds mBounds;
    private readonly int mMaxDepth;
    private readonly int mMaxEntitiesPerNode;
    private readonly OctreeNode mRoot;
    private readonly Dictionary<int, PlacedEntity<T>> mEntities = new();
    private int mCount;

    /// <exception cref="ArgumentOutOfRangeException">
    /// <paramref name="maxDepth"/> (tested first) or <paramref name="maxEntitiesPerNode"/> is 0 or less.
    /// </exception>
    public Octree(Bounds bounds, int maxDepth = 8, int maxEntitiesPerNode = 8)
    {
        SpatialThrow.CheckTreeLimits(maxDepth, maxEntitiesPerNode);
        mBounds = bounds;
        mMaxDepth = maxDepth;
        mMaxEntitiesPerNode = maxEntitiesPerNode;
        mRoot = new OctreeNode(bounds, 0);
    }

    public int Count => mCount;

    /// <summary>The root node, for walking and reading the tree; changing nodes is not supported.</summary>
    public OctreeNode Root => mRoot;

    public void Insert(T entity)
    {
        if (entity is null)
        {
            SpatialThrow.Null(nameof(entity));
        }
        var id = entity.SpatialId;
        if (mEntities.ContainsKey(id))
        {
            Remove(entity);
        }
        var position = entity.Position;
        mEntities[id] = new PlacedEntity<T>(entity, position);
        InsertToNode(mRoot, entity, position);
        mCount++;
    }

    public bool Remove(T entity)
    {
        if (entity is null)
        {
            SpatialThrow.Null(nameof(entity));
        }
        var id = entity.SpatialId;
        if (!mEntities.Remove(id, out var stored))
        {
            return false;
        }
        RemoveFromNode(mRoot, id, stored.Position);
        mCount--;
        return true;
    }

    public void Update(T entity)
    {
        if (entity is null)
        {
            SpatialThrow.Null(nameof(entity));
        }
        var id = entity.SpatialId;
        ref var stored = ref CollectionsMarshal.GetValueRefOrNullRef(mEntities, id);
        if (Unsafe.IsNullRef(ref stored))
        {
            Insert(entity);
            return;
        }
        RemoveFromNode(mRoot, id, stored.Position);
        var position = entity.Position;
        stored = new PlacedEntity<T>(entity, position);
        InsertToNode(mRoot, entity, position);
    }

    public void UpdateBatch(IReadOnlyList<T> entities)
    {
        if (entities is null)
        {
            SpatialThrow.Null(nameof(entities));
        }
        for (var i = 0; i < entities.Count; i++)
        {
            Update(entities[i]);
        }
    }

    /// <summary>Collapses the tree into one root leaf with the box given at construction.</summary>
    public void Clear()
    {
        ClearNode(mRoot);
        mEntities.Clear();
        mCount = 0;
    }

    private void InsertToNode(OctreeNode node, T entity, Vector3 placing)
    {
        var position = placing;
        while (node.Children is { } children)
        {
            position = node.ClampInside(position);
            node = children[node.GetChildIndex(position)];
        }
        var entities = node.Entities;
        entities.Add(entity);
        if (entities.Count <= mMaxEntitiesPerNode || node.Depth >= mMaxDepth)
        {
            return;
        }
        node.Split();
        node.Entities = new List<T>();
        foreach (var moved in entities)
        {
            InsertToNode(node, moved, mEntities[moved.SpatialId].Position);
        }
    }

    private static bool RemoveFromNode(OctreeNode node, int id, Vector3 placing)
    {
        var position = placing;
        while (node.Children is { } children)
        {
            position = node.ClampInside(position);
            node = children[node.GetChildIndex(position)];
        }
        var entities = node.Entities;
        for (var i = entities.Count - 1; i >= 0; i--)
        {
            if (entities[i].SpatialId == id)
            {
                entities.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    private static void ClearNode(OctreeNode node)
    {
        if (node.Children is not { } children)
        {
            node.Entities.Clear();
            return;
        }
        foreach (var child in children)
        {
            ClearNode(child);
        }
        node.Collapse();
    }
}
