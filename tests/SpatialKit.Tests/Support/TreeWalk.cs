/*
 * Flattens an octree or quadtree into a node list, using one generic Walk that is told how to read
 * a node's children.
 */
using System.Collections.Generic;
using Kestrune;

namespace SpatialKit.Tests.Support;

/// <summary>Every node of a tree, parents before their children, walked without recursion.</summary>
public static class TreeWalk
{
    public static List<Octree<Point>.OctreeNode> Octree(Octree<Point>.OctreeNode root) => Walk(root, static n => n.Children);

    public static List<Quadtree<Point>.QuadtreeNode> Quadtree(Quadtree<Point>.QuadtreeNode root) => Walk(root, static n => n.Children);

    private static List<TNode> Walk<TNode>(TNode root, System.Func<TNode, TNode[]?> children)
    {
        var nodes = new List<TNode>();
        var pending = new Stack<TNode>();
        pending.Push(root);
        while (pending.TryPop(out var node))
        {
            nodes.Add(node);
            // A leaf may have null children, which count as none.
            foreach (var child in children(node) ?? [])
            {
                // The stack reverses siblings: the last child and its whole subtree come before
                // the first.
                pending.Push(child);
            }
        }
        return nodes;
    }
}
