using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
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
    private readonly int mMaxDepth;
    private readonly int mMaxEntitiesPerNode;
    private readonly SpatialPlane mPlane;
    private readonly QuadtreeNode mRoot;
    private readonly TreeEntries<T> mEntries = new();

    /// <param name="bounds">The root rectangle in plane coordinates: x along x, y along the plane's second axis.</param>
    /// <exception cref="ArgumentOutOfRangeException">
    /// <paramref name="maxDepth"/> (tested first) is 0 or less or beyond the halvings a float box allows, or
    /// <paramref name="maxEntitiesPerNode"/> is 0 or less.
    /// </exception>
    public Quadtree(Rect bounds, int maxDepth = 8, int maxEntitiesPerNode = 8, SpatialPlane plane = SpatialPlane.XZ)
    {
        SpatialThrow.CheckTreeLimits(maxDepth, maxEntitiesPerNode);
        mMaxDepth = maxDepth;
        mMaxEntitiesPerNode = maxEntitiesPerNode;
        mPlane = plane;
        mRoot = new QuadtreeNode(bounds, 0);
    }

    public int Count => mEntries.Count;

    public SpatialPlane Plane => mPlane;

    /// <summary>The root node, for walking and reading the tree; changing nodes is not supported.</summary>
    public QuadtreeNode Root => mRoot;

    public void Insert(T entity) => mEntries.Insert(entity, new LeafPlacer(this));

    public bool Remove(T entity) => mEntries.Remove(entity, new LeafPlacer(this));

    public void Update(T entity) => mEntries.Update(entity, new LeafPlacer(this));

    public void UpdateBatch(IReadOnlyList<T> entities) => mEntries.UpdateBatch(entities, new LeafPlacer(this));

    /// <summary>Collapses the tree into one root leaf with the rectangle given at construction.</summary>
    public void Clear()
    {
        ClearNode(mRoot);
        mEntries.Clear();
    }

    private void InsertToNode(QuadtreeNode node, T entity, Vector3 placing)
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
    private QuadtreeNode LeafOf(QuadtreeNode node, Vector3 placing)
    {
        var x = placing.X;
        var b = PlaneAxis.Second(placing, mPlane);
        while (node.Children is { } children)
        {
            node.ClampInside(ref x, ref b);
            node = children[node.GetChildIndex(x, b)];
        }
        return node;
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

    /// <summary>This tree's node walk for the shared bookkeeping; a struct, so those calls stay direct.</summary>
    private readonly struct LeafPlacer(Quadtree<T> tree) : ITreePlacer<T>
    {
        private readonly Quadtree<T> mTree = tree;

        public void Place(T entity, Vector3 position) => mTree.InsertToNode(mTree.mRoot, entity, position);

        public void Unplace(int id, Vector3 position) => EntryLists.RemoveNewest(mTree.LeafOf(mTree.mRoot, position).Entities, id);
    }
}
