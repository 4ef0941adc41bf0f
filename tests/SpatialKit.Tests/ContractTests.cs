/*
 * Runs the same checks on the octree, the quadtree and the hash grid through their common
 * interface, so a caller can swap one for another. Each test creates its own index. Point is a
 * value, so the index holds a copy and "nothing found" is the default with id 0; Mover is a shared
 * object whose position can change while it is stored. One theory records where the trees and the
 * grid differ: negative maximum distances.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Kestrune;
using SpatialKit.Tests.Support;
using Vantrel.Engine;
using Xunit;

namespace SpatialKit.Tests;

/// <summary>The rules every index shares.</summary>
public sealed class ContractTests
{
    /// <summary>
    /// The kinds are listed by hand, so a new one has to be added here to be covered.
    /// </summary>
    public static TheoryData<IndexKind> Kinds() => new(IndexKind.Octree, IndexKind.Quadtree, IndexKind.HashGrid);

    /// <summary>
    /// Has to enclose the positions used below, because tests read the result of querying it as the
    /// index's whole content.
    /// </summary>
    private static readonly Bounds sEverything = new(Vector3.Zero, new Vector3(200f));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Queries_on_an_empty_index_leave_the_list_as_it_was(IndexKind kind)
    {
        var index = Indexes.Create<Point>(kind);
        var keep = new Point(99, 1, 2, 3);
        var results = new List<Point> { keep };

        index.QueryRadius(Vector3.Zero, 50f, results);
        index.QueryBounds(sEverything, results);

        Assert.Equal([keep], results);
        Assert.Equal(default, index.QueryNearest(Vector3.Zero));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Queries_append_so_two_queries_into_one_list_concatenate(IndexKind kind)
    {
        var index = Indexes.Create<Point>(kind);
        index.Insert(new Point(1, 1, 0, 1));
        index.Insert(new Point(2, -1, 0, -1));
        var results = new List<Point>();

        index.QueryRadius(Vector3.Zero, 5f, results);
        index.QueryBounds(sEverything, results);

        // Each of the two queries finds both points. Sorting keeps the visiting order, which may
        // differ between indexes, out of the check.
        Assert.Equal([1, 1, 2, 2], results.Select(p => p.SpatialId).Order());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Inserting_an_id_twice_keeps_one_entry_the_second(IndexKind kind)
    {
        var index = Indexes.Create<Point>(kind);
        index.Insert(new Point(7, 10, 0, 10));
        // The second position is far from the first, so an entry left behind at (10, 0, 10) would
        // turn up in the box query.
        index.Insert(new Point(7, -50, 0, -50));
        var results = new List<Point>();

        index.QueryBounds(sEverything, results);

        Assert.Equal(1, index.Count);
        Assert.Equal([new Point(7, -50, 0, -50)], results);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Remove_looks_up_by_id_and_refuses_an_unknown_one(IndexKind kind)
    {
        var index = Indexes.Create<Point>(kind);
        index.Insert(new Point(1, 5, 0, 5));

        // Same position as the stored point but another id: position alone must not match.
        Assert.False(index.Remove(new Point(2, 5, 0, 5)));
        Assert.Equal(1, index.Count);
        // The position passed is far from the stored one, so the index has to find the entry
        // through its id and not through the argument's place.
        Assert.True(index.Remove(new Point(1, -90, 0, 90)));
        Assert.Equal(0, index.Count);
        Assert.False(index.Remove(new Point(1, 5, 0, 5)));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Update_of_an_unknown_id_inserts_it(IndexKind kind)
    {
        var index = Indexes.Create<Point>(kind);
        index.Insert(new Point(1, 0, 0, 0));

        index.Update(new Point(2, 3, 0, 3));

        Assert.Equal(2, index.Count);
        // Entity 1 lies about 4.24 away, outside the limit of 1, so only the entity added by
        // Update can be the answer.
        Assert.Equal(2, index.QueryNearest(new Vector3(3, 0, 3), 1f).SpatialId);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_moved_shared_entity_is_found_once_at_its_new_place_after_update(IndexKind kind)
    {
        // One entity per node makes the trees split, so the move below crosses nodes. The movers
        // lie on a diagonal from -90 to 81.
        var index = Indexes.Create<Mover>(kind, maxEntitiesPerNode: 1);
        var movers = Enumerable.Range(0, 20).Select(i => new Mover(i, -90 + i * 9, 0, -90 + i * 9)).ToList();
        foreach (var mover in movers)
        {
            index.Insert(mover);
        }

        // The index holds this same object, so its old position is gone before Update is called;
        // the index must know by itself where it had placed the entity.
        movers[0].Position = new Vector3(80, 0, -80);
        index.Update(movers[0]);
        var results = new List<Mover>();
        index.QueryRadius(new Vector3(80, 0, -80), 1f, results);

        Assert.Equal([movers[0]], results);
        Assert.True(index.Remove(movers[0]));
        Assert.Equal(19, index.Count);
        results.Clear();
        index.QueryBounds(sEverything, results);
        Assert.Equal(19, results.Count);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Nearest_with_a_filter_that_refuses_all_answers_the_default(IndexKind kind)
    {
        var index = Indexes.Create<Point>(kind);
        index.Insert(new Point(5, 1, 1, 1));
        var asked = new List<int>();

        // Recording the ids shows that the filter was really asked, and just once, so the default
        // is not the result of an entity being skipped.
        var found = index.QueryNearest(Vector3.Zero, 10f, p => { asked.Add(p.SpatialId); return false; });

        Assert.Equal(default, found);
        Assert.Equal([5], asked);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Clear_empties_the_index_and_leaves_it_usable(IndexKind kind)
    {
        var index = Indexes.Create<Point>(kind, maxEntitiesPerNode: 1);
        for (var i = 0; i < 10; i++)
        {
            index.Insert(new Point(i, i * 5, 0, i * 5));
        }

        index.Clear();
        Assert.Equal(0, index.Count);
        // Id 3 was stored before the clear, so an id record that survived it would disturb the
        // count or the result.
        index.Insert(new Point(3, 15, 0, 15));
        var results = new List<Point>();
        index.QueryBounds(sEverything, results);

        Assert.Equal([new Point(3, 15, 0, 15)], results);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void After_clear_no_query_finds_an_old_entity_and_the_trees_are_one_leaf_again(IndexKind kind)
    {
        // One entity leaves the root a leaf, while 40 with a limit of 2 force splits, so Clear is
        // tried on both shapes.
        foreach (var inserted in new[] { 1, 40 })
        {
            var index = Indexes.Create<Point>(kind, maxEntitiesPerNode: 2);
            for (var i = 1; i <= inserted; i++)
            {
                // Ids start at 1, so that id 0 below can only mean that nothing was found.
                index.Insert(new Point(i, i * 4 - 80, 0, i * 3 - 60));
            }

            index.Clear();

            Assert.Equal(0, index.QueryNearest(Vector3.Zero).SpatialId);
            Assert.Equal(0, index.QueryNearest(Vector3.Zero, 1000f).SpatialId);
            var results = new List<Point>();
            index.QueryBounds(sEverything, results);
            index.QueryRadius(Vector3.Zero, 1000f, results);
            Assert.Empty(results);
            if (index is Octree<Point> octree)
            {
                Assert.True(octree.Root.IsLeaf && octree.Root.Entities.Count == 0);
            }
            if (index is Quadtree<Point> quadtree)
            {
                Assert.True(quadtree.Root.IsLeaf && quadtree.Root.Entities.Count == 0);
            }
        }
    }

    // Columns: the index, the maximum distance, whether an entity 3 away is found; one at the position always is.
    [Theory]
    [InlineData(IndexKind.Octree, -5f, true)]
    [InlineData(IndexKind.Octree, -3f, false)]
    [InlineData(IndexKind.Quadtree, -5f, true)]
    [InlineData(IndexKind.Quadtree, -3f, false)]
    [InlineData(IndexKind.HashGrid, -5f, false)]
    [InlineData(IndexKind.HashGrid, -0.5f, false)]
    public void A_negative_maximum_distance_acts_as_its_size_in_the_trees_and_as_0_in_the_grid(IndexKind kind, float maxDistance, bool findsNear)
    {
        // Two indexes are needed: in a single one the entity at distance 0 would win and hide
        // whether the one at distance 3 is reachable. The tree rows agree with comparing squares:
        // -5 gives 25, which is above 9, while -3 gives 9, which is not strictly above it.
        var near = Indexes.Create<Point>(kind);
        near.Insert(new Point(1, 3, 0, 0));
        var at = Indexes.Create<Point>(kind);
        at.Insert(new Point(2, 0, 0, 0));

        Assert.Equal(findsNear ? 1 : 0, near.QueryNearest(Vector3.Zero, maxDistance).SpatialId);
        Assert.Equal(2, at.QueryNearest(Vector3.Zero, maxDistance).SpatialId);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_stored_value_copy_keeps_the_position_it_had_when_stored(IndexKind kind)
    {
        var index = Indexes.Create<Point>(kind);
        var point = new Point(1, 10, 0, 10);
        index.Insert(point);
        // The with expression assigns a new value to the local variable; the copy in the index
        // stays at (10, 0, 10), where the query looks.
        point = point with { Position = new Vector3(-10, 0, -10) };
        var results = new List<Point>();

        index.QueryRadius(new Vector3(10, 0, 10), 0.5f, results);

        Assert.Equal([new Point(1, 10, 0, 10)], results);
    }
}
