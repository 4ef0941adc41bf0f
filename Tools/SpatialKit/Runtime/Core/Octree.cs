using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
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
    private readonly int mMaxDepth;
    private readonly int mMaxEntitiesPerNode;
    private readonly OctreeNode mRoot;
    private readonly TreeEntries<T> mEntries = new();

    /// <exception cref="ArgumentOutOfRangeException">
    /// <paramref name="maxDepth"/> (tested first) is 0 or less or beyond the halvings a float box allows, or
    /// <paramref name="maxEntitiesPerNode"/> is 0 or less.
    /// </exception>
    public Octree(Bounds bounds, int maxDepth = 8, int maxEntitiesPerNode = 8)
    {
        SpatialThrow.CheckTreeLimits(maxDepth, maxEntitiesPerNode);
        mMaxDepth = maxDepth;
        mMaxEntitiesPerNode = maxEntitiesPerNode;
        mRoot = new OctreeNode(bounds, 0);
    }

    public int Count => mEntries.Count;

    /// <summary>The root node, for walking and reading the tree; changing nodes is not supported.</summary>
    public OctreeNode Root => mRoot;

    public void Insert(T entity) => mEntries.Insert(entity, new LeafPlacer(this));

    public bool Remove(T entity) => mEntries.Remove(entity, new LeafPlacer(this));

    public void Update(T entity) => mEntries.Update(entity, new LeafPlacer(this));

    public void UpdateBatch(IReadOnlyList<T> entities) => mEntries.UpdateBatch(entities, new LeafPlacer(this));

    /// <summary>Collapses the tree into one root leaf with the box given at construction.</summary>
    public void Clear()
    {
        ClearNode(mRoot);
        mEntries.Clear();
    }

    private void InsertToNode(OctreeNode node, T entity, Vector3 placing)
    {
        var leaf = LeafOf(node, placing);
        var entities = leaf.Entities;
        entities.Add(entity);
        if (entities.Count <= mMaxEntitiesPerNode || leaf.Depth >= mMaxDepth || !leaf.CanSplit)
        {
            return;
        }
        leaf.Split();
        leaf.Entities = new List<T>();
        foreach (var moved in entities)
        {
            InsertToNode(leaf, moved, mEntries.PlacedPosition(moved.SpatialId));
        }
    }

    /// <summary>
    /// The leaf below <paramref name="node"/> a position belongs in. A position outside a node is clamped onto
    /// it first, so an entity outside the root goes to the leaf nearest to it, and is found there again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static OctreeNode LeafOf(OctreeNode node, Vector3 placing)
    {
        var position = placing;
        while (node.Children is { } children)
        {
            position = node.ClampInside(position);
            node = children[node.GetChildIndex(position)];
        }
        return node;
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

    /// <summary>This tree's node walk for the shared bookkeeping; a struct, so those calls stay direct.</summary>
    private readonly struct LeafPlacer(Octree<T> tree) : ITreePlacer<T>
    {
        private readonly Octree<T> mTree = tree;

        public void Place(T entity, Vector3 position) => mTree.InsertToNode(mTree.mRoot, entity, position);

        public void Unplace(int id, Vector3 position) => EntryLists.RemoveNewest(LeafOf(mTree.mRoot, position).Entities, id);
    }
}
