/*
 * Checks how grids, selectable groups, automatic wiring and the selectable extension work out the
 * neighbours of a widget. Each test starts a headless host, lays out buttons under a holder with
 * the Buttons helper and adds the component under test to that holder. Results are read in two
 * ways: by asking the component for a neighbour, or by configuring it and reading the explicit
 * links it wrote into the buttons. Theory rows name widgets by their index in creation order, with
 * -1 for none.
 */
using System.Collections.Generic;
using System.Numerics;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;
using Xunit;

namespace UIKitTests.Navigation;

public sealed class GridAndGroupTests
{
    /// <summary>
    /// Without a position function the buttons stand 120 apart on one line, all at height 0, which
    /// matters to tests that derive columns from heights.
    /// </summary>
    private static List<Button> Buttons(SceneObject parent, int count, System.Func<int, Vector2>? position = null)
    {
        var buttons = new List<Button>();
        for (var i = 0; i < count; i++)
        {
            buttons.Add(Widgets.Button(parent.Transform, "B" + i, position?.Invoke(i) ?? new Vector2(i * 120f, 0f)));
        }
        return buttons;
    }

    /// <summary>
    /// A button that is not in the list also gives -1, and a selectable that is not a Button makes
    /// the cast throw.
    /// </summary>
    private static int IndexOf(List<Button> buttons, Selectable? widget) => widget is null ? -1 : buttons.IndexOf((Button)widget);

    /// <summary>Columns: row, column, direction, the right border's behaviour, the neighbour's index (-1 none) in a grid of 5 with 3 columns.</summary>
    [Theory]
    [InlineData(1, 1, MoveDirection.Right, NavigationBoundaryBehavior.Stop, -1)]
    [InlineData(1, 1, MoveDirection.Right, NavigationBoundaryBehavior.Wrap, -1)]
    [InlineData(0, 2, MoveDirection.Right, NavigationBoundaryBehavior.Wrap, 0)]
    [InlineData(0, 2, MoveDirection.Right, NavigationBoundaryBehavior.Stop, -1)]
    [InlineData(0, 2, MoveDirection.Down, NavigationBoundaryBehavior.Stop, -1)]
    [InlineData(0, 1, MoveDirection.Down, NavigationBoundaryBehavior.Stop, 4)]
    [InlineData(1, 0, MoveDirection.Up, NavigationBoundaryBehavior.Stop, 0)]
    [InlineData(1, 1, MoveDirection.Left, NavigationBoundaryBehavior.Stop, 3)]
    public void GridNeighboursStopAtShortRowsAndWrapOnlyOutsideTheGrid(int row, int column, MoveDirection direction, NavigationBoundaryBehavior right, int expected)
    {
        using var host = HeadlessHost.Start();
        var holder = Widgets.Root();
        var buttons = Buttons(holder, 5);
        var grid = holder.AddComponent<UINavigationGrid>();
        grid.ColumnsPerRow = 3;
        // Five buttons in 3 columns fill indices 0 to 2 and 3 to 4, with index = row * 3 + column.
        // Going right from (1, 1) asks for column 2, which is still inside the grid but empty, so
        // Wrap does not apply and the answer is none. Going right from (0, 2) leaves the grid, so
        // Wrap leads back to index 0.
        grid.SetBoundary(MoveDirection.Right, right);
        Assert.Equal(expected, IndexOf(buttons, grid.GetNeighbour(row, column, direction)));
    }

    [Fact]
    public void GridWritesExplicitNeighboursAndAnswersPositions()
    {
        using var host = HeadlessHost.Start();
        var holder = Widgets.Root();
        var buttons = Buttons(holder, 5);
        var grid = holder.AddComponent<UINavigationGrid>();
        grid.ColumnsPerRow = 3;
        grid.ConfigureNavigation();
        // Button 1 stands at (0, 1): its neighbours are 0 and 2 in the row and 1 + 3 = 4 below,
        // with nothing above the first row.
        var nav = buttons[1].Navigation;
        Assert.Equal(NavigationMode.Explicit, nav.Mode);
        Assert.Same(buttons[0], nav.SelectOnLeft);
        Assert.Same(buttons[2], nav.SelectOnRight);
        Assert.Same(buttons[4], nav.SelectOnDown);
        Assert.Null(nav.SelectOnUp);
        Assert.Equal((1, 1), grid.GetPosition(buttons[4]));
        Assert.Equal((-1, -1), grid.GetPosition(null));
        Assert.Same(buttons[3], grid.GetSelectableAt(1, 0));
        // Cell (1, 2) would be index 5, one past the last button, and is answered with null.
        Assert.Null(grid.GetSelectableAt(1, 2));
    }

    [Fact]
    public void GridWorksOutColumnsFromHeightsAndLayouts()
    {
        using var host = HeadlessHost.Start();
        // ColumnsPerRow stays unset, so the grid has to count the first row itself. 100, 105 and
        // 100 are close enough to be one row, while 60 starts the next, which gives 3 columns.
        var heights = new[] { 100f, 105f, 100f, 60f };
        var holder = Widgets.Root();
        Buttons(holder, 4, i => new Vector2(i * 120f, heights[i]));
        var grid = holder.AddComponent<UINavigationGrid>();
        Assert.Equal(3, grid.Columns);

        var laidOut = Widgets.Root("Laid out");
        Buttons(laidOut, 4);
        var layout = laidOut.AddComponent<GridLayoutGroup>();
        layout.Constraint = GridConstraint.FixedColumnCount;
        // The buttons share one height, which would count as 4 columns; the layout's fixed count
        // of 2 has to win over that.
        layout.ConstraintCount = 2;
        Assert.Equal(2, laidOut.AddComponent<UINavigationGrid>().Columns);

        var row = Widgets.Root("Row");
        // Stacked 50 apart, these buttons would count as one column by height. The horizontal
        // layout puts all 4 in one row whatever their positions say.
        Buttons(row, 4, i => new Vector2(0f, i * 50f));
        row.AddComponent<HorizontalLayoutGroup>();
        Assert.Equal(4, row.AddComponent<UINavigationGrid>().Columns);
    }

    [Fact]
    public void GridJumpsToTheFirstInteractableOfItsTarget()
    {
        using var host = HeadlessHost.Start();
        var left = Widgets.Root("Left");
        Buttons(left, 2);
        var right = Widgets.Root("Right");
        var targets = Buttons(right, 2);
        targets[0].Interactable = false;
        var grid = left.AddComponent<UINavigationGrid>();
        grid.ColumnsPerRow = 2;
        grid.SetBoundary(MoveDirection.Right, NavigationBoundaryBehavior.JumpToGroup);
        // JumpToGroup without a target behaves like an edge with no neighbour.
        Assert.Null(grid.GetNeighbour(0, 1, MoveDirection.Right));
        grid.SetJumpTarget(MoveDirection.Right, right.AddComponent<UINavigationGrid>());
        // The jump skips the first target because it is not interactable.
        Assert.Same(targets[1], grid.GetNeighbour(0, 1, MoveDirection.Right));
    }

    [Fact]
    public void GroupWrapsAndJumpsAtItsEnds()
    {
        using var host = HeadlessHost.Start();
        var holder = Widgets.Root();
        var buttons = Buttons(holder, 3);
        var group = holder.AddComponent<SelectableGroup>();
        // No boundary has been set yet, so the end of the group gives no neighbour.
        Assert.Null(group.GetNavigationTarget(2, MoveDirection.Right));
        group.RightBoundary = NavigationBoundaryBehavior.Wrap;
        group.UpBoundary = NavigationBoundaryBehavior.Wrap;
        // Both axes walk the same list: Right from the last index 2 wraps to 0, Up from 0 wraps to
        // 2, and Down from 0 is a plain step to 1.
        Assert.Same(buttons[0], group.GetNavigationTarget(2, MoveDirection.Right));
        Assert.Same(buttons[2], group.GetNavigationTarget(0, MoveDirection.Up));
        Assert.Same(buttons[1], group.GetNavigationTarget(0, MoveDirection.Down));

        var other = Widgets.Root("Other");
        var targets = Buttons(other, 2);
        targets[0].Interactable = false;
        group.DownBoundary = NavigationBoundaryBehavior.JumpToGroup;
        group.SetJumpTarget(MoveDirection.Down, other.AddComponent<SelectableGroup>());
        Assert.Same(targets[1], group.GetNavigationTarget(2, MoveDirection.Down));
        // None belongs to no edge, so it has no jump target and reads as Stop.
        Assert.Null(group.GetJumpTarget(MoveDirection.None));
        Assert.Equal(NavigationBoundaryBehavior.Stop, group.GetBoundaryBehavior(MoveDirection.None));

        group.ConfigureNavigation();
        // The written links follow the same boundary rules as the queries: Down from the last
        // button jumps to the other group, and Right still wraps to the first.
        Assert.Same(targets[1], buttons[2].Navigation.SelectOnDown);
        Assert.Same(buttons[0], buttons[2].Navigation.SelectOnRight);
    }

    [Fact]
    public void GroupListsChildrenAddedAfterItsFirstQuery()
    {
        using var host = HeadlessHost.Start();
        var holder = Widgets.Root();
        Buttons(holder, 2);
        var group = holder.AddComponent<SelectableGroup>();
        Assert.Equal(2, group.GetSelectables().Count);
        Widgets.Button(holder.Transform, "Late");
        // The list from the first query must not be kept unchanged, or the late button would be
        // missing.
        Assert.Equal(3, group.GetSelectables().Count);
        group.DefaultSelectable = group.GetSelectables()[2];
        // An explicit default takes precedence over the first child.
        Assert.Equal("Late", group.GetFirstSelectable()!.Name);
    }

    /// <summary>
    /// Columns: mode, wrap, index, the neighbour asked, the expected index (-1 none) among 5 widgets, 3 per row.
    /// Adding the component wired them vertically without wrap first; where a rule gives nothing that wiring stays.
    /// </summary>
    [Theory]
    [InlineData(AutoNavigationMode.Grid, true, 2, MoveDirection.Down, 2)]
    [InlineData(AutoNavigationMode.Grid, true, 3, MoveDirection.Left, -1)]
    [InlineData(AutoNavigationMode.Grid, true, 4, MoveDirection.Right, 3)]
    [InlineData(AutoNavigationMode.Grid, true, 1, MoveDirection.Up, 4)]
    [InlineData(AutoNavigationMode.Grid, true, 2, MoveDirection.Up, 1)]
    [InlineData(AutoNavigationMode.Grid, false, 2, MoveDirection.Down, 3)]
    [InlineData(AutoNavigationMode.Grid, false, 0, MoveDirection.Down, 3)]
    [InlineData(AutoNavigationMode.Horizontal, true, 4, MoveDirection.Right, 0)]
    [InlineData(AutoNavigationMode.Horizontal, true, 0, MoveDirection.Left, 4)]
    [InlineData(AutoNavigationMode.Horizontal, false, 4, MoveDirection.Right, -1)]
    [InlineData(AutoNavigationMode.Vertical, false, 1, MoveDirection.Up, 0)]
    [InlineData(AutoNavigationMode.Vertical, true, 4, MoveDirection.Down, 0)]
    public void AutomaticWiringLinksByModeAndKeepsExistingNeighbours(AutoNavigationMode mode, bool wrap, int index, MoveDirection direction, int expected)
    {
        using var host = HeadlessHost.Start();
        var holder = Widgets.Root();
        var buttons = Buttons(holder, 5);
        // Adding the component already writes vertical links, so Configure below works on widgets
        // that have neighbours, not on blank ones.
        var auto = holder.AddComponent<UIAutoNavigation>();
        auto.Mode = mode;
        auto.WrapAround = wrap;
        auto.ColumnsPerRow = 3;
        // In the wrapped grid, Down from 2 would reach the missing index 5 and wraps to the top of
        // its column, which is 2 itself. Up from 2 wraps to that same missing cell, so the
        // vertical link to 1 stays. Left from 3 also ends at the missing cell, but vertical wiring
        // has no left link to keep, hence -1. Without wrap, Down from 2 finds nothing and keeps
        // the vertical link to 3.
        auto.Configure();
        var nav = buttons[index].Navigation;
        Assert.Equal(NavigationMode.Explicit, nav.Mode);
        var neighbour = direction switch
        {
            MoveDirection.Up => nav.SelectOnUp,
            MoveDirection.Down => nav.SelectOnDown,
            MoveDirection.Left => nav.SelectOnLeft,
            _ => nav.SelectOnRight,
        };
        Assert.Equal(expected, IndexOf(buttons, neighbour));
    }

    [Fact]
    public void SelectableExtensionOverridesNeighboursAndScalesOnlyAwayFromOne()
    {
        using var host = HeadlessHost.Start();
        var holder = Widgets.Root();
        var buttons = Buttons(holder, 3);
        var extension = buttons[0].SceneObject.AddComponent<UISelectableExtension>();
        extension.SetNavigationOverride(MoveDirection.Down, buttons[2]);
        Assert.Equal(NavigationMode.Explicit, buttons[0].Navigation.Mode);
        Assert.Same(buttons[2], buttons[0].Navigation.SelectOnDown);
        // Only Down was overridden; switching to explicit mode must carry over the neighbour on
        // the right, or navigation that way would be lost.
        Assert.Same(buttons[1], buttons[0].Navigation.SelectOnRight);
        extension.ClearNavigationOverrides();
        // Clearing the overrides brings the earlier mode back and does not leave the explicit
        // links in force.
        Assert.Equal(NavigationMode.Automatic, buttons[0].Navigation.Mode);

        extension.OnSelect(new BaseEventData(null));
        Assert.Equal(new Vector3(1.05f, 1.05f, 1.05f), buttons[0].Transform.LocalScale);
        extension.OnDeselect(new BaseEventData(null));
        Assert.Equal(Vector3.One, buttons[0].Transform.LocalScale);

        var flat = buttons[1].SceneObject.AddComponent<UISelectableExtension>();
        flat.SelectedScale = 1f;
        // With a selected scale of exactly 1 the extension leaves the transform alone, so a scale
        // set elsewhere, here 2, survives the selection.
        buttons[1].Transform.LocalScale = new Vector3(2f, 2f, 2f);
        flat.OnSelect(new BaseEventData(null));
        Assert.Equal(new Vector3(2f, 2f, 2f), buttons[1].Transform.LocalScale);
    }
}
