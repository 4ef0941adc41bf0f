/*
 * Checks what the factory methods refuse, which defaults they apply and how trees behave at the
 * greatest depth they accept. Refusals are checked by the reported parameter name, so the order of
 * validation is part of the contract. The depth and splitting tests look into the nodes through
 * Root, because queries alone would not show how far a tree has grown.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrune;
using SpatialKit.Tests.Support;
using Vantrel.Engine;
using Xunit;

namespace SpatialKit.Tests;

public sealed class FactoryTests
{
    /// <summary>
    /// The row 0, 0 breaks both limits and expects maxDepth, which fixes the order of the checks.
    /// The row 1, 0 shows that a depth of 1 is accepted.
    /// </summary>
    [Theory]
    // maxDepth, maxEntitiesPerNode, parameter reported
    [InlineData(0, 0, "maxDepth")]
    [InlineData(-3, 8, "maxDepth")]
    [InlineData(1, 0, "maxEntitiesPerNode")]
    [InlineData(8, -1, "maxEntitiesPerNode")]
    public void Tree_limits_are_checked_depth_first(int maxDepth, int maxEntitiesPerNode, string parameter)
    {
        // The full name is needed because inside this namespace plain SpatialKit means the
        // namespace, not the class.
        var octree = Assert.Throws<ArgumentOutOfRangeException>(() => Kestrune.SpatialKit.CreateOctree<Point>(Indexes.RootBox, maxDepth, maxEntitiesPerNode));
        var quadtree = Assert.Throws<ArgumentOutOfRangeException>(() => Kestrune.SpatialKit.CreateQuadtree<Point>(Indexes.RootRect, maxDepth, maxEntitiesPerNode));

        Assert.Equal(parameter, octree.ParamName);
        Assert.Equal(parameter, quadtree.ParamName);
    }

    /// <summary>
    /// The first row is the smallest refused depth; the splitting test below builds trees with
    /// MaxTreeDepth itself.
    /// </summary>
    [Theory]
    [InlineData(SpatialThrow.MaxTreeDepth + 1)]
    [InlineData(20000)]
    [InlineData(40000)]
    [InlineData(int.MaxValue)]
    public void A_depth_no_float_box_can_be_split_to_is_refused(int maxDepth)
    {
        var octree = Assert.Throws<ArgumentOutOfRangeException>(() => Kestrune.SpatialKit.CreateOctree<Point>(Indexes.RootBox, maxDepth, 1));
        var quadtree = Assert.Throws<ArgumentOutOfRangeException>(() => Kestrune.SpatialKit.CreateQuadtree<Point>(Indexes.RootRect, maxDepth, 1));

        Assert.Equal("maxDepth", octree.ParamName);
        Assert.Equal("maxDepth", quadtree.ParamName);
    }

    // Where the entries sit: at one point, at points a float step apart, or at the root's corner near zero.
    public static TheoryData<string, Vector3[]> Clusters() => new()
    {
        { "one point", [new(0.3f), new(0.3f), new(0.3f)] },
        { "a step apart", [new(0.3f), new(MathF.BitIncrement(0.3f)), new(0.3f)] },
        { "near zero", [Vector3.Zero, Vector3.Zero, new(float.Epsilon)] },
    };

    [Theory]
    [MemberData(nameof(Clusters))]
    public void Trees_at_the_greatest_depth_stop_splitting_where_a_box_can_no_longer_be_halved(string where, Vector3[] positions)
    {
        // With one entry per node, entries this close together would go on splitting down to the
        // depth limit, unless nodes stop once CanSplit is false.
        var octree = Kestrune.SpatialKit.CreateOctree<Point>(Indexes.RootBox, SpatialThrow.MaxTreeDepth, 1);
        var quadtree = Kestrune.SpatialKit.CreateQuadtree<Point>(Indexes.RootRect, SpatialThrow.MaxTreeDepth, 1);
        var points = new List<Point>();
        for (var i = 0; i < positions.Length; i++)
        {
            points.Add(new Point(i + 1, positions[i]));
            octree.Insert(points[i]);
            quadtree.Insert(points[i]);
        }

        var octreeNodes = TreeWalk.Octree(((Octree<Point>)octree).Root);
        var quadtreeNodes = TreeWalk.Quadtree(((Quadtree<Point>)quadtree).Root);

        Assert.True(octreeNodes.All(n => n.IsLeaf || n.CanSplit), where);
        Assert.True(quadtreeNodes.All(n => n.IsLeaf || n.CanSplit), where);
        // Splitting along one path adds eight nodes a level in the octree and four in the
        // quadtree. With 200 levels and the root that allows 1601 and 801 nodes, so runaway growth
        // fails here.
        Assert.InRange(octreeNodes.Count, 1, 8 * 200 + 1);
        Assert.InRange(quadtreeNodes.Count, 1, 4 * 200 + 1);
        var inOctree = new List<Point>();
        var inQuadtree = new List<Point>();
        // A radius of 1 takes in all three positions of each cluster, so an entry lost while
        // splitting would be missed.
        octree.QueryRadius(positions[0], 1f, inOctree);
        quadtree.QueryRadius(positions[0], 1f, inQuadtree);
        Assert.Equal([1, 2, 3], BruteForce.Ids(inOctree));
        Assert.Equal([1, 2, 3], BruteForce.Ids(inQuadtree));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_cell_size_that_is_not_positive_is_refused(float cellSize)
    {
        // NaN is the subtle row: comparisons such as "NaN <= 0" are false, so a check written that
        // way would let it through.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Kestrune.SpatialKit.CreateHashGrid<Point>(cellSize));

        Assert.Equal("cellSize", error.ParamName);
        // Only the start is compared, since the exception adds the parameter name to its message.
        Assert.StartsWith("cellSize must be greater than 0", error.Message);
    }

    [Fact]
    public void Planar_indexes_project_on_x_and_z_by_default()
    {
        var quadtree = Kestrune.SpatialKit.CreateQuadtree<Point>(new Rect(-10, -10, 20, 20));
        var grid = Kestrune.SpatialKit.CreateHashGrid<Point>(1f);
        // The point is 500 up in y while the query sits at y = 0 with radius 0.1, so it is found
        // only if y is ignored.
        quadtree.Insert(new Point(1, 0, 500, 5));
        var results = new List<Point>();

        quadtree.QueryRadius(new Vector3(0, 0, 5), 0.1f, results);

        Assert.Equal(SpatialPlane.XZ, quadtree.Plane);
        Assert.Equal(SpatialPlane.XZ, grid.Plane);
        Assert.Single(results);
    }

    [Fact]
    public void Default_trees_split_after_eight_entries_and_stop_at_depth_eight()
    {
        var octree = Kestrune.SpatialKit.CreateOctree<Point>(Indexes.RootBox);
        for (var i = 0; i < 8; i++)
        {
            octree.Insert(new Point(i, 1, 1, 1));
        }
        Assert.True(octree.Root.IsLeaf);

        // The ninth entry splits the root. All entries share one point, so they fall into the same
        // child again and again until depth 8, where the leaf takes all 30 despite the limit of
        // eight.
        for (var i = 8; i < 30; i++)
        {
            octree.Insert(new Point(i, 1, 1, 1));
        }
        var node = octree.Root;
        while (!node.IsLeaf)
        {
            // Asking for the child of the same point follows the path the entries took when they
            // were inserted.
            node = node.Children![node.GetChildIndex(new Vector3(1, 1, 1))];
        }
        Assert.Equal(8, node.Depth);
        Assert.Equal(30, node.Entities.Count);
    }
}
