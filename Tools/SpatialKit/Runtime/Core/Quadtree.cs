using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// A planar index: positions are projected onto <see cref="Plane"/>, a fixed root rectangle in that plane
/// splits into four quadrants wherever a leaf gets more than <c>maxEntitiesPerNode</c> entries, down to
/// <c>maxDepth</c>, and the axis left out is unbounded. Radius queries measure distance in the plane
/// (an unbounded cylinder); nearest queries measure 3D distance and find only strictly nearer entities.
/// </summary>
public sealed partial class Quadtree<T> : ISpatialIndex<T> where T : ISpatialEntity
{
    private readonly Rect mBounds;
    private readonly int mMaxDepth;
    private readonly int mMaxEntitiesPerNode;
    private readonly SpatialPlane mPlane;
    private readonly QuadtreeNode mRoot;
    private readonly Dictionary<int, PlacedEntity<T>> mEntities = new();
    private int mCount;

    /// <param name="bounds">The root rectangle in plane coordinates: x along x, y along the plane's second axis.</param>
    /// <exception cref="ArgumentOutOfRangeException">
    /// <paramref name="maxDepth"/> (tested first) or <paramref name="maxEntitiesPerNode"/> is 0 or less.
    /// </exception>
    public Quadtree(Rect bounds, int maxDepth = 8, int maxEntitiesPerNode = 8, SpatialPlane plane = SpatialPlane.XZ)
    {
        SpatialThrow.CheckTreeLimits(maxDepth, maxEntitiesPerNode);
        mBounds = bounds;
        mMaxDepth = maxDepth;
        mMaxEntitiesPerNode = maxEntitiesPerNode;
        mPlane = plane;
        mRoot = new QuadtreeNode(bounds, 0);
    }

    public int Count => mCount;

    public SpatialPlane Plane => mPlane;

    /// <summary>The root node, for walking and reading the tree; changing nodes is not supported.</summary>
    public QuadtreeNode Root => mRoot;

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

    /// <summary>Collapses the tree into one root leaf with the rectangle given at construction.</summary>
    public void Clear()
    {
        ClearNode(mRoot);
        mEntities.Clear();
        mCount = 0;
    }

    private void InsertToNode(QuadtreeNode node, T entity, Vector3 placing)
    {
        var x = placing.X;
        var b = PlaneAxis.Second(placing, mPlane);
        while (node.Children is { } children)
        {
            node.ClampInside(ref x, ref b);
            node = children[node.GetChildIndex(x, b)];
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

    private bool RemoveFromNode(QuadtreeNode node, int id, Vector3 placing)
    {
        var x = placing.X;
        var b = PlaneAxis.Second(placing, mPlane);
        while (node.Children is { } children)
        {
            node.ClampInside(ref x, ref b);
            node = children[node.GetChildIndex(x, b)];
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

    private static void ClearNode(QuadtreeNode node)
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
