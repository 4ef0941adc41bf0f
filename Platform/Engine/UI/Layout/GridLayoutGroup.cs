using System;
using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Puts its children in cells of one size, filling rows (or columns) from the start corner. The number of
/// columns and rows comes from <see cref="Constraint"/>; with the flexible constraint as many cells as fit
/// go in a row (at least one). The block of used cells sits in the free space by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Stored] private Vector2 mCellSize = new(100f, 100f);
    [Stored] private Vector2 mSpacing;
    [Stored] private GridCorner mStartCorner;
    [Stored] private GridAxis mStartAxis;
    [Stored] private GridConstraint mConstraint;
    [Stored] private int mConstraintCount = 2;

    /// <summary>The size every child is given.</summary>
    public Vector2 CellSize
    {
        get => mCellSize;
        set => mCellSize = value;
    }

    /// <summary>Canvas units between neighbouring cells, across and down.</summary>
    public Vector2 Spacing
    {
        get => mSpacing;
        set => mSpacing = value;
    }

    public GridCorner StartCorner
    {
        get => mStartCorner;
        set => mStartCorner = value;
    }

    public GridAxis StartAxis
    {
        get => mStartAxis;
        set => mStartAxis = value;
    }

    public GridConstraint Constraint
    {
        get => mConstraint;
        set => mConstraint = value;
    }

    /// <summary>The number of columns or rows the fixed constraints keep; at least 1.</summary>
    public int ConstraintCount
    {
        get => mConstraintCount;
        set => mConstraintCount = Math.Max(1, value);
    }

    internal override void Arrange()
    {
        var children = CollectChildren();
        var count = children.Count;
        if (count == 0)
        {
            return;
        }
        var rectSize = UITransform.Rect.Size;
        var (columns, rows) = CellCounts(count, rectSize);
        int perLine;
        int usedColumns;
        int usedRows;
        if (mStartAxis == GridAxis.Horizontal)
        {
            perLine = columns;
            usedColumns = Math.Clamp(columns, 1, count);
            usedRows = Math.Clamp(rows, 1, CeilDiv(count, perLine));
        }
        else
        {
            perLine = rows;
            usedRows = Math.Clamp(rows, 1, count);
            usedColumns = Math.Clamp(columns, 1, CeilDiv(count, perLine));
        }
        var required = new Vector2(
            usedColumns * mCellSize.X + (usedColumns - 1) * mSpacing.X,
            usedRows * mCellSize.Y + (usedRows - 1) * mSpacing.Y);
        var start = new Vector2(
            PaddingStart(0) + (rectSize.X - PaddingOn(0) - required.X) * AlignmentOn(0),
            PaddingStart(1) + (rectSize.Y - PaddingOn(1) - required.Y) * AlignmentOn(1));
        var fromRight = (int)mStartCorner % 2 == 1;
        var fromBottom = (int)mStartCorner / 2 == 1;
        for (var i = 0; i < count; i++)
        {
            int column;
            int row;
            if (mStartAxis == GridAxis.Horizontal)
            {
                column = i % perLine;
                row = i / perLine;
            }
            else
            {
                column = i / perLine;
                row = i % perLine;
            }
            if (fromRight)
            {
                column = usedColumns - 1 - column;
            }
            if (fromBottom)
            {
                row = usedRows - 1 - row;
            }
            PlaceOnAxis(children[i], 0, start.X + column * (mCellSize.X + mSpacing.X), mCellSize.X);
            PlaceOnAxis(children[i], 1, start.Y + row * (mCellSize.Y + mSpacing.Y), mCellSize.Y);
        }
    }

    /// <summary>
    /// Width: the fixed column count, the columns the fixed row count needs, or a near-square grid when
    /// flexible. Height: the rows needed at the group's current width.
    /// </summary>
    private protected override float PreferredSize(int axis)
    {
        var count = CollectChildren().Count;
        if (axis == 0)
        {
            var columns = mConstraint switch
            {
                GridConstraint.FixedColumnCount => mConstraintCount,
                GridConstraint.FixedRowCount => CeilDiv(count, mConstraintCount),
                _ => (int)MathF.Ceiling(MathF.Sqrt(count)),
            };
            return PaddingOn(0) + Span(columns, mCellSize.X, mSpacing.X);
        }
        var rows = mConstraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(count, mConstraintCount),
            GridConstraint.FixedRowCount => mConstraintCount,
            _ => CeilDiv(count, Fit(UITransform.Rect.Width - PaddingOn(0), mCellSize.X, mSpacing.X)),
        };
        return PaddingOn(1) + Span(rows, mCellSize.Y, mSpacing.Y);
    }

    private (int Columns, int Rows) CellCounts(int count, Vector2 rectSize) => mConstraint switch
    {
        GridConstraint.FixedColumnCount => (mConstraintCount, CeilDiv(count, mConstraintCount)),
        GridConstraint.FixedRowCount => (CeilDiv(count, mConstraintCount), mConstraintCount),
        _ => (Fit(rectSize.X - PaddingOn(0), mCellSize.X, mSpacing.X), Fit(rectSize.Y - PaddingOn(1), mCellSize.Y, mSpacing.Y)),
    };

    /// <summary>How many cells fit in <paramref name="space"/>, at least one; unbounded for cells that take no room.</summary>
    private static int Fit(float space, float cell, float spacing)
    {
        if (cell + spacing <= 0f)
        {
            return int.MaxValue;
        }
        // The small allowance keeps a row that fits exactly from losing a cell to rounding.
        return Math.Max(1, (int)MathF.Floor((space + spacing + 0.001f) / (cell + spacing)));
    }

    private static float Span(int cells, float cell, float spacing) => cells <= 0 ? 0f : cells * cell + (cells - 1) * spacing;

    private static int CeilDiv(int count, int per) => per <= 0 ? count : count / per + (count % per != 0 ? 1 : 0);
}
