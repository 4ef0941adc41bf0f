/*
 * Pins how the octree splits, places and visits its entries, using a few hand-placed points per
 * test. Structure is read through Root and its Children, behaviour through the queries. A child's
 * index is the sum of 1 for the upper half in x, 2 in y and 4 in z, and many of the expected
 * values follow from it. A small entry limit is passed where a test needs the root to split early.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrune;
using SpatialKit.Tests.Support;
using Vantrel.Engine;
using Xunit;

namespace SpatialKit.Tests;

public sealed class OctreeTests
{
    /// <summary>
    /// The entry limit comes first here but last in the constructor, so the two are easily swapped;
    /// callers name them when they pass both.
    /// </summary>
    private static Octree<Point> NewTree(int maxEntitiesPerNode = 8, int maxDepth = 8) => new(Indexes.RootBox, maxDepth, maxEntitiesPerNode);

    [Fact]
    public void The_ninth_entry_splits_the_root_and_entries_keep_their_order_in_the_octants()
    {
        var tree = NewTree();
        // Ids 0..8 alternate between the lowest and the highest octant.
        for (var i = 0; i < 9; i++)
        {
            // Even ids go to child 0 and odd ids to child 7. The entry with id 8 is one more than
            // the limit and causes the split.
            var s = i % 2 == 0 ? -10f : 10f;
            tree.Insert(new Point(i, s, s, s));
        }

        var children = tree.Root.Children!;
        Assert.Empty(tree.Root.Entities);
        Assert.Equal([0, 2, 4, 6, 8], children[0].Entities.Select(p => p.SpatialId));
        Assert.Equal([1, 3, 5, 7], children[7].Entities.Select(p => p.SpatialId));
        Assert.Equal(new Vector3(50, 50, 50), children[7].Bounds.Center);
        Assert.Equal(new Vector3(50, 50, 50), children[7].Bounds.Extents);
        // Child 1 is the upper half in x only, hence the positive x and the negative y and z.
        Assert.Equal(new Vector3(50, -50, -50), children[1].Bounds.Center);
        Assert.Equal(1, children[1].Depth);
    }

    /// <summary>
    /// A coordinate equal to the centre counts as upper, so the origin gives 1 + 2 + 4 = 7. Going
    /// just below zero in x takes away 1, in y 2 and in z 4.
    /// </summary>
    [Theory]
    // position, expected child index of the root
    [InlineData(0f, 0f, 0f, 7)]
    [InlineData(-0.001f, 0f, 0f, 6)]
    [InlineData(0f, -0.001f, 0f, 5)]
    [InlineData(0f, 0f, -0.001f, 3)]
    [InlineData(-1f, -1f, -1f, 0)]
    public void A_position_on_a_centre_plane_goes_to_the_upper_half(float x, float y, float z, int child)
    {
        Assert.Equal(child, NewTree().Root.GetChildIndex(new Vector3(x, y, z)));
    }

    [Fact]
    public void Entities_at_one_point_split_a_chain_down_to_the_maximum_depth()
    {
        // The points cannot be separated, so the depth limit ends the splitting and the last leaf
        // holds 20 entries against a limit of 2.
        var tree = NewTree(maxEntitiesPerNode: 2, maxDepth: 5);
        for (var i = 0; i < 20; i++)
        {
            tree.Insert(new Point(i, 30, 30, 30));
        }

        var node = tree.Root;
        var depth = 0;
        while (!node.IsLeaf)
        {
            node = node.Children![node.GetChildIndex(new Vector3(30))];
            depth++;
        }
        Assert.Equal(5, depth);
        Assert.Equal(20, node.Entities.Count);
    }

    [Fact]
    public void Removing_everything_keeps_the_grown_structure_and_clear_collapses_it()
    {
        var tree = NewTree(maxEntitiesPerNode: 1);
        var points = Enumerable.Range(0, 10).Select(i => new Point(i, i * 10 - 45, 0, 0)).ToList();
        points.ForEach(tree.Insert);

        points.ForEach(p => Assert.True(tree.Remove(p)));

        Assert.Equal(0, tree.Count);
        // Remove does not merge nodes, so an emptied tree keeps its children until Clear makes the
        // root a leaf again.
        Assert.False(tree.Root.IsLeaf);
        tree.Clear();
        Assert.True(tree.Root.IsLeaf);
        Assert.Equal(Indexes.RootBox, tree.Root.Bounds);
    }

    [Fact]
    public void An_entity_outside_the_root_is_kept_nearest_to_it_and_found_only_by_queries_reaching_the_root()
    {
        var tree = NewTree(maxEntitiesPerNode: 1);
        // This entry makes the next insert split the root, so the outside entity has to be
        // assigned to a child.
        tree.Insert(new Point(1, -50, -50, -50));
        tree.Insert(new Point(2, 500, 0, 0));
        var results = new List<Point>();

        // The sphere is centred on the entity yet finds nothing, because it does not touch the
        // root box, which ends at x = 100.
        tree.QueryRadius(new Vector3(500, 0, 0), 1f, results);
        Assert.Empty(results);
        // 500 - 400 = 100, so the sphere just touches the root's face; from there the entity is
        // tested at its real position.
        tree.QueryRadius(new Vector3(500, 0, 0), 400f, results);
        Assert.Equal([2], results.Select(p => p.SpatialId));
        Assert.Equal(2, tree.Count);
        Assert.Equal(2, tree.QueryNearest(new Vector3(450, 0, 0)).SpatialId);
    }

    [Fact]
    public void Radius_borders_count_and_a_negative_radius_acts_as_its_size()
    {
        var tree = NewTree();
        // Its distance from the origin is exactly 5. Radii 5 and -5 each find it and 4.99 does
        // not, which makes two results.
        tree.Insert(new Point(1, 3, 4, 0));
        var results = new List<Point>();

        tree.QueryRadius(Vector3.Zero, 5f, results);
        tree.QueryRadius(Vector3.Zero, -5f, results);
        tree.QueryRadius(Vector3.Zero, 4.99f, results);

        Assert.Equal(2, results.Count);
    }

    /// <summary>
    /// Unlike the radius query, the limit is exclusive: an entity at exactly 5 is not found with 5.
    /// A negative limit counts by its size.
    /// </summary>
    [Theory]
    // maxDistance, id expected (0 for none): entity 1 lies at distance 5
    [InlineData(0f, 0)]
    [InlineData(5f, 0)]
    [InlineData(5.01f, 1)]
    [InlineData(-5.01f, 1)]
    [InlineData(float.MaxValue, 1)]
    public void Nearest_finds_only_strictly_nearer_entities(float maxDistance, int expected)
    {
        var tree = NewTree();
        tree.Insert(new Point(1, 3, 4, 0));

        Assert.Equal(expected, tree.QueryNearest(Vector3.Zero, maxDistance).SpatialId);
    }

    [Fact]
    public void Of_equally_near_entities_the_first_visited_wins()
    {
        var tree = NewTree();
        tree.Insert(new Point(1, 2, 0, 0));
        tree.Insert(new Point(2, -2, 0, 0));
        tree.Insert(new Point(3, 0, 0, 0));

        // The filter hides entity 3, leaving two at distance 2. The root is still a leaf, so
        // entries are visited in insertion order and a later one must be strictly nearer to win.
        Assert.Equal(1, tree.QueryNearest(Vector3.Zero, 3f, p => p.SpatialId != 3).SpatialId);
        Assert.Equal(3, tree.QueryNearest(Vector3.Zero, 3f).SpatialId);
    }

    [Fact]
    public void Results_come_depth_first_with_children_in_index_order()
    {
        // The points land in children 7, 0 and 1, so the visiting order 2, 3, 1 differs from the
        // order of insertion.
        var tree = NewTree(maxEntitiesPerNode: 1);
        tree.Insert(new Point(1, 10, 10, 10));
        tree.Insert(new Point(2, -10, -10, -10));
        tree.Insert(new Point(3, 10, -10, -10));
        var results = new List<Point>();

        tree.QueryBounds(Indexes.RootBox, results);

        Assert.Equal([2, 3, 1], results.Select(p => p.SpatialId));
    }

    [Fact]
    public void A_shared_entity_that_moved_before_update_leaves_the_leaf_it_was_placed_in()
    {
        // One entry per node puts the two movers into different children, 0 and 7.
        var tree = new Octree<Mover>(Indexes.RootBox, 8, 1);
        var mover = new Mover(1, -60, -60, -60);
        tree.Insert(mover);
        tree.Insert(new Mover(2, 60, 60, 60));

        // The tree shares this object, so the old leaf can no longer be worked out from the
        // position when Update runs.
        mover.Position = new Vector3(60, 60, 59);
        tree.Update(mover);

        var leafOfOld = tree.Root.Children![0];
        Assert.Empty(leafOfOld.Entities);
        var results = new List<Mover>();
        tree.QueryRadius(mover.Position, 0.5f, results);
        Assert.Equal([mover], results);
    }
}
