/*
 * Checks how SpatialHashGrid files entities into cells and answers queries from them. The x and z
 * of a position give a pair of cell numbers, ComputeHash packs the pair into one long key, and
 * GetOrCreateCell exposes the list behind a key, so tests can check entry order and list identity.
 * A test builds its own small grid, changes it through calls such as Insert, Update, Remove or
 * Clear, and compares the outcome with values worked out by hand. Height has no part in choosing
 * the cell but counts in distances.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Kestrune;
using SpatialKit.Tests.Support;
using Vantrel.Engine;
using Xunit;

namespace SpatialKit.Tests;

public sealed class SpatialHashGridTests
{
    /// <summary>
    /// With the default size a cell number is the coordinate divided by 10 and rounded down, so 55
    /// lies in cell 5 and -40 in cell -4.
    /// </summary>
    private static SpatialHashGrid<Point> NewGrid(float cellSize = 10f) => new(cellSize);

    /// <summary>
    /// Truncating toward zero would put -0.5 and 0.5 both in cell 0; rounding down turns -0.5 / 10
    /// = -0.05 into cell -1. With sizes below 1 the cell number outgrows the coordinate: 2.5 / 0.25
    /// = 10.
    /// </summary>
    [Theory]
    // x, expected cellA, cell size
    [InlineData(-10f, -1, 10f)]
    [InlineData(-0.5f, -1, 10f)]
    [InlineData(0f, 0, 10f)]
    [InlineData(9.99f, 0, 10f)]
    [InlineData(10f, 1, 10f)]
    [InlineData(-10.01f, -2, 10f)]
    [InlineData(0.3f, 1, 0.25f)]
    [InlineData(-0.3f, -2, 0.25f)]
    [InlineData(2.5f, 10, 0.25f)]
    [InlineData(0.75f, 7, 0.1f)]
    [InlineData(-0.05f, -1, 0.1f)]
    public void Cells_round_down_for_both_signs(float x, int cellA, float cellSize)
    {
        var grid = NewGrid(cellSize);

        Assert.Equal((cellA, 0), grid.GetCellCoord(new Vector3(x, 0, 0)));
        Assert.Equal(SpatialHashGrid<Point>.ComputeHash(cellA, 0), grid.ComputeHash(new Vector3(x, 0, 0)));
    }

    /// <summary>
    /// A radius of 1 spans four cells of 0.25 or ten of 0.1 on either side, so a search of adjacent
    /// cells alone would miss entities. Entity 1 lies at distance 0.9 and entity 2 at about 0.85.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.1f)]
    public void Cells_smaller_than_a_unit_find_neighbours_across_several_cells(float cellSize)
    {
        var grid = NewGrid(cellSize);
        grid.Insert(new Point(1, 0.9f, 0, 0));
        grid.Insert(new Point(2, -0.6f, 0, 0.6f));
        grid.Insert(new Point(3, 5f, 0, 0));
        var results = new List<Point>();

        grid.QueryRadius(Vector3.Zero, 1f, results);

        Assert.Equal([1, 2], BruteForce.Ids(results));
        Assert.Equal(2, grid.QueryNearest(new Vector3(-0.5f, 0, 0.5f), 2f).SpatialId);
        Assert.Equal(3, grid.QueryNearest(new Vector3(4f, 0, 0), 1.5f).SpatialId);
    }

    /// <summary>
    /// The row (0, -1) guards the upper half: a cellB widened with its sign would fill that half
    /// with ones and overwrite cellA.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, unchecked((long)0xFFFFFFFF00000000UL))]
    [InlineData(0, -1, 0x00000000FFFFFFFFL)]
    [InlineData(3, 5, 0x0000000300000005L)]
    public void A_cell_key_holds_cellA_in_the_upper_and_cellB_in_the_lower_half(int cellA, int cellB, long key)
    {
        Assert.Equal(key, SpatialHashGrid<Point>.ComputeHash(cellA, cellB));
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(-10f)]
    [InlineData(123456.7f)]
    [InlineData(-3e9f)]
    [InlineData(3e9f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    [InlineData(-2147483648f)]
    public void The_fast_key_equals_the_key_for_every_position(float v)
    {
        var grid = new SpatialHashGrid<Point>(0.3f);
        // Opposite signs on x and z let one row try both ends of the range. Values such as 3e9,
        // infinity and NaN have no int cell of their own, so both methods must replace them in the
        // same way.
        var position = new Vector3(v, 1, -v);

        Assert.Equal(grid.ComputeHash(position), grid.ComputeHashFast(position));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Update_within_the_cell_keeps_the_entry_in_its_place(float sign)
    {
        var grid = NewGrid();
        grid.Insert(new Point(1, sign * 1, 0, sign * 1));
        grid.Insert(new Point(2, sign * 2, 0, sign * 2));
        grid.Insert(new Point(3, sign * 3, 0, sign * 3));

        grid.Update(new Point(1, sign * 1.5f, 0, sign * 1.5f));
        grid.Update(new Point(3, sign * 3, 0, sign * 3));
        var cell = grid.GetOrCreateCell(grid.ComputeHash(new Vector3(sign, 0, sign)));

        // Whole points are compared, so this checks the new position of entity 1 as well as the
        // unchanged order.
        Assert.Equal([new Point(1, sign * 1.5f, 0, sign * 1.5f), new Point(2, sign * 2, 0, sign * 2), new Point(3, sign * 3, 0, sign * 3)], cell);
    }

    [Fact]
    public void Update_into_another_cell_appends_at_the_end_of_that_cell()
    {
        var grid = NewGrid();
        grid.Insert(new Point(1, 1, 0, 1));
        grid.Insert(new Point(2, 11, 0, 1));

        // 12 / 10 rounds down to 1, so entity 1 leaves cell (0, 0) and lands behind entity 2,
        // which was in cell (1, 0) first.
        grid.Update(new Point(1, 12, 0, 2));

        Assert.Equal([2, 1], grid.GetOrCreateCell(SpatialHashGrid<Point>.ComputeHash(1, 0)).Select(p => p.SpatialId));
    }

    [Fact]
    public void The_last_entry_leaving_a_cell_puts_its_list_in_the_pool_for_the_next_new_cell()
    {
        var grid = NewGrid();
        grid.Insert(new Point(1, 1, 0, 1));
        grid.Insert(new Point(2, 2, 0, 2));
        var list = grid.GetOrCreateCell(SpatialHashGrid<Point>.ComputeHash(0, 0));

        // The position passed here differs from the stored one, so the entry is matched by its id.
        // Entity 2 still occupies the cell, which therefore keeps its list.
        grid.Remove(new Point(1, 0, 0, 0));
        Assert.Same(list, grid.GetOrCreateCell(SpatialHashGrid<Point>.ComputeHash(0, 0)));
        grid.Remove(new Point(2, 0, 0, 0));
        // Cell (5, 5) is new and must receive the very list object that cell (0, 0) gave up,
        // without its old entries.
        grid.Insert(new Point(3, 55, 0, 55));

        Assert.Same(list, grid.GetOrCreateCell(SpatialHashGrid<Point>.ComputeHash(5, 5)));
        Assert.Equal([3], list.Select(p => p.SpatialId));
    }

    [Fact]
    public void Clear_keeps_the_lists_for_later_cells()
    {
        var grid = NewGrid();
        grid.Insert(new Point(1, 1, 0, 1));
        var list = grid.GetOrCreateCell(SpatialHashGrid<Point>.ComputeHash(0, 0));

        grid.Clear();
        // The point falls in cell (-4, 7), which was not in use before Clear, so getting the same
        // list object shows that it was kept and handed out again.
        grid.Insert(new Point(2, -40, 0, 70));

        Assert.Same(list, grid.GetOrCreateCell(SpatialHashGrid<Point>.ComputeHash(-4, 7)));
    }

    [Fact]
    public void Insert_of_a_stored_id_leaves_one_entry_in_the_new_cell()
    {
        var grid = NewGrid();
        grid.Insert(new Point(1, 1, 0, 1));

        // The id is already stored in cell (0, 0), so this insert acts as a move to cell (3, 0)
        // and the count stays at 1.
        grid.Insert(new Point(1, 31, 0, 1));

        Assert.Equal(1, grid.Count);
        Assert.Equal([1], grid.GetOrCreateCell(SpatialHashGrid<Point>.ComputeHash(3, 0)).Select(p => p.SpatialId));
    }

    [Fact]
    public void Radius_is_a_sphere_and_results_come_by_ascending_cells()
    {
        var grid = NewGrid();
        grid.Insert(new Point(1, 5, 0, 5));
        grid.Insert(new Point(2, -5, 0, 5));
        grid.Insert(new Point(3, -5, 0, -5));
        grid.Insert(new Point(4, 5, 0, -5));
        // Shares cell (0, 0) with entity 1, but its squared distance is 1 + 81 + 1 = 83, above 8 *
        // 8 = 64, so its height excludes it.
        grid.Insert(new Point(5, 1, 9, 1));
        var results = new List<Point>();

        grid.QueryRadius(Vector3.Zero, 8f, results);

        // Order goes by cellA, then cellB: (-1, -1), (-1, 0), (0, -1), (0, 0).
        Assert.Equal([3, 2, 4, 1], results.Select(p => p.SpatialId));
    }

    /// <summary>
    /// A negative radius swaps the ends of the searched range, while its square stays positive. At
    /// 5 with -1 the ends 6 and 4 share cell 0, so the entity is found; with -5 the ends 10 and 0
    /// lie in cells 1 and 0, and the range is empty.
    /// </summary>
    [Theory]
    // centre x and z, radius, whether the one entity (at 5, 0, 5) is found
    [InlineData(5f, 5f, -1f, true)]
    [InlineData(5f, 5f, -5f, false)]
    [InlineData(9.5f, 5f, -1f, false)]
    public void A_negative_radius_searches_only_inside_one_cell(float x, float z, float radius, bool found)
    {
        var grid = NewGrid();
        grid.Insert(new Point(1, 5, 0, 5));
        var results = new List<Point>();

        grid.QueryRadius(new Vector3(x, 0, z), radius, results);

        Assert.Equal(found, results.Count == 1);
    }

    [Theory]
    // maxDistance, id expected (0 for none): entity 1 lies at distance 5, entity 2 at the position (7, 7, 7)
    [InlineData(5f, 1, false)]
    [InlineData(4.99f, 0, false)]
    [InlineData(0f, 0, false)]
    [InlineData(0f, 2, true)]
    [InlineData(-3f, 2, true)]
    public void Bounded_nearest_includes_the_maximum_distance(float maxDistance, int expected, bool atPosition)
    {
        var grid = NewGrid();
        grid.Insert(new Point(1, 3, 4, 0));
        if (atPosition)
        {
            grid.Insert(new Point(2, 7, 7, 7));
        }

        var query = atPosition ? new Vector3(7, 7, 7) : Vector3.Zero;
        // No match yields a default Point, whose id is 0, so ids in these tests start at 1.
        Assert.Equal(expected, grid.QueryNearest(query, maxDistance).SpatialId);
    }

    /// <summary>
    /// Both points have the squared distance 5 and lie in one cell, so only insertion order
    /// separates them. An infinite maximum follows the unbounded rule.
    /// </summary>
    [Fact]
    public void Equally_near_entities_the_bounded_search_takes_the_last_and_the_unbounded_the_first()
    {
        var grid = NewGrid();
        grid.Insert(new Point(1, 2, 0, 1));
        grid.Insert(new Point(2, 1, 0, 2));

        Assert.Equal(2, grid.QueryNearest(Vector3.Zero, 5f).SpatialId);
        Assert.Equal(1, grid.QueryNearest(Vector3.Zero).SpatialId);
        Assert.Equal(1, grid.QueryNearest(Vector3.Zero, float.PositiveInfinity).SpatialId);
    }

    [Fact]
    public void An_entity_at_the_query_position_ends_the_bounded_search_at_once()
    {
        var grid = NewGrid();
        grid.Insert(new Point(1, 0, 0, 0));
        grid.Insert(new Point(2, 0, 0, 0));
        var asked = 0;

        var found = grid.QueryNearest(Vector3.Zero, 1f, _ => { asked++; return true; });

        // Ties otherwise go to the last entity; a distance of zero cannot be beaten, so the first
        // one wins and the filter is not asked about the second.
        Assert.Equal(1, found.SpatialId);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void An_entity_sorted_into_a_cell_just_below_its_border_is_found_at_its_own_position()
    {
        // 842.99994 * (1/3) rounds to 281, so the entity lies in cell 281 although 281 * 3 = 843 > 842.99994.
        var grid = new SpatialHashGrid<Point>(3f);
        var position = new Vector3(842.99994f, 0, 0);
        grid.Insert(new Point(1, position));
        Assert.Equal((281, 0), grid.GetCellCoord(position));

        // The computed border lies about 6e-5 away, more than either maximum distance, so a search
        // that skipped cells by their computed borders would miss the entity.
        Assert.Equal(1, grid.QueryNearest(position, 0f).SpatialId);
        Assert.Equal(1, grid.QueryNearest(position, 1e-5f).SpatialId);
    }

    [Fact]
    public async Task A_range_far_larger_than_the_grid_visits_only_the_occupied_cells_in_order()
    {
        var grid = new SpatialHashGrid<Point>(1f);
        grid.Insert(new Point(1, 5, 0, -3));
        grid.Insert(new Point(2, -7, 0, 8));
        grid.Insert(new Point(3, 5, 0, -9));
        grid.Insert(new Point(4, 1e30f, 0, 0));
        var results = new List<Point>();

        // Stepping through every cell in such a range would take practically forever, so the time
        // limit turns that into a failure instead of a hung run.
        await Task.Run(() =>
        {
            grid.QueryRadius(Vector3.Zero, float.MaxValue, results);
            grid.QueryBounds(new Bounds(Vector3.Zero, new Vector3(1e9f)), results);
        }).WaitAsync(TimeSpan.FromSeconds(20));

        // Both queries append to one list. The radius query also returns entity 4, as its squared
        // distance and the squared radius both overflow to infinity; the box reaches only 5e8 from
        // the centre and leaves it out.
        Assert.Equal([2, 3, 1, 4, 2, 3, 1], results.Select(p => p.SpatialId));
    }

    [Fact]
    public async Task Positions_beyond_the_cell_range_share_its_end_cells_and_are_still_found()
    {
        var grid = new SpatialHashGrid<Point>(1f);
        grid.Insert(new Point(1, 3e38f, 0, -3e38f));
        grid.Insert(new Point(2, 4e12f, 0, -4e12f));
        var results = new List<Point>();

        // The end cells are int.MaxValue and int.MinValue, where an inclusive int loop would wrap
        // around and never finish; hence the time limit. Entity 2 shares the cell but fails the
        // distance test.
        await Task.Run(() => grid.QueryRadius(new Vector3(3e38f, 0, -3e38f), 1f, results)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal([1], results.Select(p => p.SpatialId));
        Assert.Equal(2, grid.QueryNearest(new Vector3(4e12f, 0, -4e12f), 1f).SpatialId);
        Assert.Equal((int.MaxValue, int.MinValue), grid.GetCellCoord(new Vector3(4e12f, 0, -4e12f)));
    }

    [Fact]
    public void Remove_finds_the_entry_by_its_cell_whatever_the_entity_reports_now()
    {
        var grid = new SpatialHashGrid<Mover>(10f);
        var mover = new Mover(1, 1, 0, 1);
        grid.Insert(mover);

        // The grid holds a reference to this object, so its position changes without the grid
        // being told, and cell (50, 50) never gets an entry.
        mover.Position = new Vector3(500, 0, 500);

        Assert.True(grid.Remove(mover));
        Assert.Equal(0, grid.Count);
        var results = new List<Mover>();
        // The box reaches 2500 each way, so it covers both the old and the new position.
        grid.QueryBounds(new Bounds(Vector3.Zero, new Vector3(5000)), results);
        Assert.Empty(results);
    }
}
