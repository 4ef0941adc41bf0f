/*
 * Pins what is particular to the quadtree: it places entities by two coordinates, chosen by its
 * plane, while box and nearest queries still take account of the third. The other tests cover
 * splitting, entities outside the root, edges on split lines and ties. A child's index is 1 for
 * the upper half in x plus 2 for the upper half in the plane's second axis. One theory runs an
 * octree alongside, since both trees share the depth rule.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrune;
using SpatialKit.Tests.Support;
using Vantrel.Engine;
using Xunit;

namespace SpatialKit.Tests;

public sealed class QuadtreeTests
{
    private static Quadtree<Point> NewTree(int maxEntitiesPerNode = 4, SpatialPlane plane = SpatialPlane.XZ) =>
        new(Indexes.RootRect, 8, maxEntitiesPerNode, plane);

    [Fact]
    public void Radius_is_measured_in_the_plane_and_nearest_in_3D()
    {
        var tree = NewTree();
        // In the plane the point lies on the origin, in space it is 100 away. So a radius of 1
        // finds it, while the nearest query needs a limit above 100.
        tree.Insert(new Point(1, 0, 100, 0));
        var results = new List<Point>();

        tree.QueryRadius(Vector3.Zero, 1f, results);

        Assert.Equal([1], results.Select(p => p.SpatialId));
        Assert.Equal(0, tree.QueryNearest(Vector3.Zero, 1f).SpatialId);
        Assert.Equal(1, tree.QueryNearest(Vector3.Zero, 101f).SpatialId);
        Assert.Equal(0, tree.QueryNearest(Vector3.Zero, 0f).SpatialId);
    }

    /// <summary>
    /// The value 7 has to act just as XY does. With z at 900 and the query at z = 0, a match shows
    /// that z is ignored.
    /// </summary>
    [Theory]
    [InlineData(SpatialPlane.XY)]
    [InlineData((SpatialPlane)7)]
    public void A_plane_other_than_xz_projects_on_x_and_y(SpatialPlane plane)
    {
        var tree = NewTree(plane: plane);
        tree.Insert(new Point(1, 5, 5, 900));
        var results = new List<Point>();

        tree.QueryRadius(new Vector3(5, 5, 0), 0.5f, results);

        Assert.Single(results);
    }

    [Fact]
    public void A_box_holding_the_plane_point_but_not_the_third_coordinate_finds_nothing()
    {
        var tree = NewTree();
        tree.Insert(new Point(1, 5, 50, 5));
        var results = new List<Point>();

        // Both boxes hold x = 5 and z = 5; they differ in y alone, which the box query checks
        // although the radius query does not.
        tree.QueryBounds(new Bounds(new Vector3(5, 0, 5), new Vector3(2, 2, 2)), results);
        Assert.Empty(results);
        tree.QueryBounds(new Bounds(new Vector3(5, 50, 5), new Vector3(2, 2, 2)), results);
        Assert.Single(results);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Entries_at_one_point_split_the_trees_down_to_the_greatest_depth_and_no_further(int maxDepth)
    {
        var quadtree = new Quadtree<Point>(Indexes.RootRect, maxDepth, 1);
        var octree = new Octree<Point>(Indexes.RootBox, maxDepth, 1);
        for (var i = 1; i <= 20; i++)
        {
            quadtree.Insert(new Point(i, 10, 0, 10));
            octree.Insert(new Point(i, 10, 10, 10));
        }

        // Looking for nodes that hold entries, wherever they are, also shows that none stayed
        // behind in an inner node.
        var quadLeaves = TreeWalk.Quadtree(quadtree.Root).Where(n => n.Entities.Count > 0).ToList();
        var octLeaves = TreeWalk.Octree(octree.Root).Where(n => n.Entities.Count > 0).ToList();

        Assert.Equal(maxDepth, TreeWalk.Quadtree(quadtree.Root).Max(n => n.Depth));
        Assert.Equal(maxDepth, TreeWalk.Octree(octree.Root).Max(n => n.Depth));
        // Single fails when there is more than one such node, so the element read at index 0 is
        // the same node.
        Assert.Equal((maxDepth, 20), (Assert.Single(quadLeaves).Depth, quadLeaves[0].Entities.Count));
        Assert.Equal((maxDepth, 20), (Assert.Single(octLeaves).Depth, octLeaves[0].Entities.Count));
    }

    [Fact]
    public void The_fifth_entry_splits_the_root_into_quadrants_keeping_the_order()
    {
        var tree = NewTree();
        tree.Insert(new Point(0, 10, 0, 10));
        tree.Insert(new Point(1, -10, 0, -10));
        tree.Insert(new Point(2, 10, 0, -10));
        tree.Insert(new Point(3, 20, 0, 20));
        tree.Insert(new Point(4, 0, 0, 0));

        // The fifth entry exceeds the limit of four. (10, -10) is upper in x only and goes to
        // child 1; (0, 0) lies on both centre lines, counts as upper twice and joins child 3.
        var children = tree.Root.Children!;
        Assert.Equal([1], children[0].Entities.Select(p => p.SpatialId));
        Assert.Equal([2], children[1].Entities.Select(p => p.SpatialId));
        Assert.Empty(children[2].Entities);
        Assert.Equal([0, 3, 4], children[3].Entities.Select(p => p.SpatialId));
        // The arguments are x, y, width and height, so this child covers x from 0 to 100 and z
        // from -100 to 0.
        Assert.Equal(new Rect(0, -100, 100, 100), children[1].Bounds);
    }

    [Fact]
    public void An_entity_outside_the_root_rectangle_is_kept_in_the_nearest_edge_leaf()
    {
        var tree = NewTree(maxEntitiesPerNode: 1);
        tree.Insert(new Point(1, -50, 0, -50));
        // x = 300 is past the right edge and z = 50 is in the upper half, which leads to child 3.
        // The y of -7000 has no say in the placement.
        tree.Insert(new Point(2, 300, -7000, 50));

        Assert.Equal([2], tree.Root.Children![3].Entities.Select(p => p.SpatialId));
        Assert.Equal(2, tree.Count);
        // The position given differs from the stored one, so removal has to go by id here too.
        Assert.True(tree.Remove(new Point(2, 0, 0, 0)));
    }

    [Theory]
    // query box min x, max x along x; the entity sits at x = 0, the root's centre line
    [InlineData(-10f, 0f)]
    [InlineData(0f, 10f)]
    [InlineData(0f, 0f)]
    public void A_box_whose_edge_lies_on_a_centre_line_finds_the_entity_on_that_line(float minX, float maxX)
    {
        var tree = NewTree(maxEntitiesPerNode: 1);
        // An entity at x = 0 is stored in the upper half. The box from -10 to 0 merely touches
        // that half, so skipping nodes that only share an edge would lose the entity.
        tree.Insert(new Point(1, 0, 0, 25));
        // A second entry is needed to split the root, as a single leaf would have no centre line
        // to test.
        tree.Insert(new Point(2, -50, 0, -50));
        var results = new List<Point>();
        var box = new Bounds();
        box.SetMinMax(new Vector3(minX, -1, 20), new Vector3(maxX, 1, 30));

        tree.QueryBounds(box, results);

        Assert.Equal([1], results.Select(p => p.SpatialId));
    }

    [Fact]
    public void Of_equally_near_entities_the_first_visited_wins_and_maximum_distance_is_exclusive()
    {
        var tree = NewTree();
        tree.Insert(new Point(1, 0, 0, 2));
        // In the plane this entity is at distance 0 and would win, but in space both are 2 away,
        // so the first one is kept. A limit of 2 then excludes both.
        tree.Insert(new Point(2, 0, 2, 0));

        Assert.Equal(1, tree.QueryNearest(Vector3.Zero).SpatialId);
        Assert.Equal(0, tree.QueryNearest(Vector3.Zero, 2f).SpatialId);
    }
}
