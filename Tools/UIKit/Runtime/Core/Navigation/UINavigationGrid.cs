/*
 * Treats the selectable widgets below it as a row-by-row grid and answers which widget lies next
 * to which. The state is a flat list and a column count, so a cell's index is row * columns +
 * column. Both are rebuilt lazily: changes only set mIsDirty, and the queries call Refresh before
 * reading. ConfigureNavigation asks GetNeighbour for all four sides of each living widget and
 * writes the answers into it. Those links are a snapshot, so it has to be called again after the
 * widgets, columns, borders or jump targets change.
 */
using System;
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// Widgets in rows of a fixed number of columns, each linked to its neighbour cells, with a behaviour at each
/// border. Without a column count the grid works one out from its layout group or from the widgets' heights.
/// A cell past the end of a short last row has no widget, so nothing moves there.
/// </summary>
public sealed class UINavigationGrid : ScriptComponent
{
    private const float SAME_ROW_TOLERANCE = 10f;

    [Stored] private int mColumnsPerRow;
    [Stored] private GridNavigationMode mNavigationMode;
    [Stored] private NavigationBoundaryBehavior mLeftBoundary;
    [Stored] private NavigationBoundaryBehavior mRightBoundary;
    [Stored] private NavigationBoundaryBehavior mUpBoundary;
    [Stored] private NavigationBoundaryBehavior mDownBoundary;
    [Stored] private UINavigationGrid? mLeftJumpTarget;
    [Stored] private UINavigationGrid? mRightJumpTarget;
    [Stored] private UINavigationGrid? mUpJumpTarget;
    [Stored] private UINavigationGrid? mDownJumpTarget;
    [Stored] private Selectable? mDefaultSelectable;
    private readonly List<Selectable> mSelectables = new(16);
    /// <summary>
    /// Starts true so that the first query fills the list and sets mCachedColumns, which is 0 until
    /// then and is used as a divisor.
    /// </summary>
    private bool mIsDirty = true;
    private int mCachedColumns;

    /// <summary>Columns per row; 0 works them out. Writing marks the grid dirty.</summary>
    public int ColumnsPerRow
    {
        get => mColumnsPerRow;
        set
        {
            mColumnsPerRow = value;
            mIsDirty = true;
        }
    }

    internal GridNavigationMode NavigationMode { get => mNavigationMode; set { mNavigationMode = value; mIsDirty = true; } }

    public Selectable? DefaultSelectable { get => mDefaultSelectable; set => mDefaultSelectable = value; }

    /// <summary>Sets the behaviour of one border; other directions are ignored.</summary>
    internal void SetBoundary(MoveDirection direction, NavigationBoundaryBehavior behavior)
    {
        switch (direction)
        {
            case MoveDirection.Left: mLeftBoundary = behavior; break;
            case MoveDirection.Up: mUpBoundary = behavior; break;
            case MoveDirection.Right: mRightBoundary = behavior; break;
            case MoveDirection.Down: mDownBoundary = behavior; break;
        }
    }

    public void SetJumpTarget(MoveDirection direction, UINavigationGrid? grid)
    {
        switch (direction)
        {
            case MoveDirection.Left: mLeftJumpTarget = grid; break;
            case MoveDirection.Up: mUpJumpTarget = grid; break;
            case MoveDirection.Right: mRightJumpTarget = grid; break;
            case MoveDirection.Down: mDownJumpTarget = grid; break;
        }
    }

    public void SetDirty() => mIsDirty = true;

    public IReadOnlyList<Selectable> GetSelectables()
    {
        Refresh();
        // This is the grid's own list, not a copy, so a later refresh changes what the caller
        // holds.
        return mSelectables;
    }

    public Selectable? GetFirstSelectable()
    {
        Refresh();
        return ExplicitNavigation.FirstSelectable(mDefaultSelectable, mSelectables);
    }

    /// <summary>The columns of the latest refresh.</summary>
    internal int Columns
    {
        get
        {
            Refresh();
            return mCachedColumns;
        }
    }

    public Selectable? GetSelectableAt(int row, int column)
    {
        Refresh();
        var index = row * mCachedColumns + column;
        // The column needs its own check: with 3 columns, row 0 and column 3 would give index 3,
        // which is the first cell of row 1.
        return row >= 0 && column >= 0 && column < mCachedColumns && index < mSelectables.Count ? mSelectables[index] : null;
    }

    /// <summary>The widget's (row, column), or (-1, -1) when it is not in the grid.</summary>
    public (int Row, int Column) GetPosition(Selectable? widget)
    {
        Refresh();
        var index = widget is null ? -1 : mSelectables.IndexOf(widget);
        // With 3 columns, index 7 is (2, 1). The division needs at least one column, which Refresh
        // guarantees.
        return index < 0 ? (-1, -1) : (index / mCachedColumns, index % mCachedColumns);
    }

    /// <summary>Writes explicit neighbours to every widget of the refreshed grid.</summary>
    public void ConfigureNavigation()
    {
        Refresh();
        for (var i = 0; i < mSelectables.Count; i++)
        {
            // A destroyed widget gets no links but keeps its cell until the next refresh, so the
            // positions of the others do not shift.
            if (!EngineObject.IsAlive(mSelectables[i]))
            {
                continue;
            }
            var row = i / mCachedColumns;
            var column = i % mCachedColumns;
            ExplicitNavigation.Write(mSelectables[i],
                GetNeighbour(row, column, MoveDirection.Up), GetNeighbour(row, column, MoveDirection.Down),
                GetNeighbour(row, column, MoveDirection.Left), GetNeighbour(row, column, MoveDirection.Right));
        }
    }

    /// <summary>The widget one cell away; outside the rows and columns the border of that side decides.</summary>
    internal Selectable? GetNeighbour(int row, int column, MoveDirection direction)
    {
        Refresh();
        var columns = mCachedColumns;
        // Rounds up so that a short last row counts: 7 widgets in 3 columns give (7 + 2) / 3 = 3
        // rows. An empty grid has 0 rows, which puts every cell outside.
        var rows = (mSelectables.Count + columns - 1) / columns;
        var (r, c) = direction switch
        {
            MoveDirection.Left => (row, column - 1),
            MoveDirection.Right => (row, column + 1),
            MoveDirection.Up => (row - 1, column),
            MoveDirection.Down => (row + 1, column),
            _ => (row, column),
        };
        if (r < 0 || r >= rows || c < 0 || c >= columns)
        {
            switch (Boundary(direction))
            {
                case NavigationBoundaryBehavior.JumpToGroup:
                    // A jump lands on the other grid's first selectable, whatever row or column it
                    // started from. A missing or destroyed grid gives none.
                    return JumpTarget(direction) is { } grid && EngineObject.IsAlive(grid) ? grid.GetFirstSelectable() : null;
                case NavigationBoundaryBehavior.Wrap:
                    (r, c) = direction switch
                    {
                        MoveDirection.Left => (r, columns - 1),
                        MoveDirection.Right => (r, 0),
                        MoveDirection.Up => (rows - 1, c),
                        _ => (0, c),
                    };
                    var wrapped = r * columns + c;
                    // The wrapped cell may be empty: with 7 widgets in 3 columns, Up from (0, 1)
                    // gives (2, 1), index 7, so none. In an empty grid Up gives row -1 and a
                    // negative index.
                    return wrapped >= 0 && wrapped < mSelectables.Count ? mSelectables[wrapped] : null;
                default:
                    return null;
            }
        }
        var index = r * columns + c;
        // A gap in the last row is inside the grid, so the border behaviour does not apply: with 7
        // widgets in 3 columns, Down from (1, 1) gives index 7 and ends here.
        if (index >= mSelectables.Count)
        {
            return null;
        }
        var widget = mSelectables[index];
        // A widget that cannot be used blocks the move; the search does not go on to the cell
        // behind it.
        return EngineObject.IsAlive(widget) && widget.IsInteractable() ? widget : null;
    }

    protected override void OnEnabled()
    {
        // Child changes are not heard while the component is disabled, so the list has to be read
        // again.
        mIsDirty = true;
        Transform.ChildrenChanged += SetDirty;
    }

    protected override void OnDisabled() => Transform.ChildrenChanged -= SetDirty;

    /// <summary>
    /// Any other direction counts as Stop, so the wrap in GetNeighbour only has to handle the four
    /// real ones.
    /// </summary>
    private NavigationBoundaryBehavior Boundary(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => mLeftBoundary,
        MoveDirection.Up => mUpBoundary,
        MoveDirection.Right => mRightBoundary,
        MoveDirection.Down => mDownBoundary,
        _ => NavigationBoundaryBehavior.Stop,
    };

    private UINavigationGrid? JumpTarget(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => mLeftJumpTarget,
        MoveDirection.Up => mUpJumpTarget,
        MoveDirection.Right => mRightJumpTarget,
        MoveDirection.Down => mDownJumpTarget,
        _ => null,
    };

    private void Refresh()
    {
        if (!mIsDirty)
        {
            return;
        }
        mIsDirty = false;
        SceneObject.GetComponentsInChildren(mSelectables);
        // Both sources give at least 1: a set count is used only when positive, and WorkOutColumns
        // does not return 0.
        mCachedColumns = mColumnsPerRow > 0 ? mColumnsPerRow : WorkOutColumns();
    }

    private int WorkOutColumns()
    {
        // Manual mode without a column count means a single column. An empty grid also gets 1, to
        // keep the divisions valid.
        if (mNavigationMode == GridNavigationMode.Manual || mSelectables.Count == 0)
        {
            return 1;
        }
        if (GetComponent<GridLayoutGroup>() is { Constraint: GridConstraint.FixedColumnCount } grid)
        {
            // A constraint count of 0 is raised to 1 for the same reason. A grid layout with
            // another constraint falls through to the checks below.
            return Math.Max(1, grid.ConstraintCount);
        }
        if (GetComponent<HorizontalLayoutGroup>() is not null)
        {
            return mSelectables.Count;
        }
        if (GetComponent<VerticalLayoutGroup>() is not null || mSelectables.Count < 2)
        {
            return 1;
        }
        // Counts the leading widgets at about the first one's height: Y values of 300, 304 and 250
        // give 2 columns. The first differs from itself by 0, so the result is at least 1.
        // Positions are read at refresh time and moving a widget does not mark the grid dirty, so
        // call SetDirty after a new layout.
        var firstHeight = mSelectables[0].Transform.Position.Y;
        var columns = 0;
        while (columns < mSelectables.Count && MathF.Abs(mSelectables[columns].Transform.Position.Y - firstHeight) < SAME_ROW_TOLERANCE)
        {
            columns++;
        }
        return columns;
    }
}
