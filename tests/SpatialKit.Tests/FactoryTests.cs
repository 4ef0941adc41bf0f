using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrune;
using SpatialKit.Tests.Support;
using Vantrel.Engine;
using Xunit;

namespace SpatialKit.Tests;

public sealed class FactoryTests
{
    [Theory]
    // maxDepth, maxEntitiesPerNode, parameter reported
    [InlineData(0, 0, "maxDepth")]
    [InlineData(-3, 8, "maxDepth")]
    [InlineData(1, 0, "maxEntitiesPerNode")]
    [InlineData(8, -1, "maxEntitiesPerNode")]
    public void Tree_limits_are_checked_depth_first(int maxDepth, int maxEntitiesPerNode, string parameter)
    {
        var octree = Assert.Throws<ArgumentOutOfRangeException>(() => Kestrune.SpatialKit.CreateOctree<Point>(Indexes.RootBox, maxDepth, maxEntitiesPerNode));
        var quadtree = Assert.Throws<ArgumentOutOfRangeException>(() => Kestrune.SpatialKit.CreateQuadtree<Point>(Indexes.RootRect, maxDepth, maxEntitiesPerNode));

        Assert.Equal(parameter, octree.ParamName);
        Assert.Equal(parameter, quadtree.ParamName);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_cell_size_that_is_not_positive_is_refused(float cellSize)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Kestrune.SpatialKit.CreateHashGrid<Point>(cellSize));

        Assert.Equal("cellSize", error.ParamName);
        Assert.StartsWith("cellSize must be greater than 0", error.Message);
    }

    [Fact]
    public void Planar_indexes_project_on_x_and_z_by_default()
    {
        var quadtree = Kestrune.SpatialKit.CreateQuadtree<Point>(new Rect(-10, -10, 20, 20));
        var grid = Kestrune.SpatialKit.CreateHashGrid<Point>(1f);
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

        for (var i = 8; i < 30; i++)
        {
            octree.Insert(new Point(i, 1, 1, 1));
        }
        var node = octree.Root;
        while (!node.IsLeaf)
        {
            node = node.Children![node.GetChildIndex(new Vector3(1, 1, 1))];
        }
        Assert.Equal(8, node.Depth);
        Assert.Equal(30, node.Entities.Count);
    }
}
