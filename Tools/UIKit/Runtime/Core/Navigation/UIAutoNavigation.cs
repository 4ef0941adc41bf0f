/*
 * Rescans the widgets and gives each one explicit neighbours computed from its index in the scan.
 * Configure reads a widget's present links first and hands them to Previous, Next or
 * GridNeighbours as the fallback, so links across the mode's axis survive, as do those at an end
 * without wrapping. Links written by an earlier run count as present links too, so turning
 * wrapping off does not by itself remove them.
 */
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// Links the active widgets of its object and below in a row, a column or a grid, optionally wrapping at the
/// ends. Where its rule gives no neighbour a widget keeps the one it had. Runs on enable and on every
/// <see cref="Configure"/>.
/// </summary>
public sealed class UIAutoNavigation : ScriptComponent
{
    [Stored] private bool mConfigureOnEnable = true;
    [Stored] private AutoNavigationMode mMode = AutoNavigationMode.Vertical;
    [Stored] private bool mWrapAround;
    [Stored] private int mColumnsPerRow = 1;
    private readonly List<Selectable> mSelectables = new(16);

    public AutoNavigationMode Mode { get => mMode; set => mMode = value; }

    public bool WrapAround { get => mWrapAround; set => mWrapAround = value; }

    public int ColumnsPerRow { get => mColumnsPerRow; set => mColumnsPerRow = value; }

    public bool ConfigureOnEnable { get => mConfigureOnEnable; set => mConfigureOnEnable = value; }

    public void RefreshSelectables() => SceneObject.GetComponentsInChildren(mSelectables);

    public void Configure()
    {
        RefreshSelectables();
        if (mSelectables.Count == 0)
        {
            return;
        }
        for (var i = 0; i < mSelectables.Count; i++)
        {
            var widget = mSelectables[i];
            var nav = widget.Navigation;
            // Any mode other than Horizontal and Vertical is laid out as a grid.
            var (up, down, left, right) = mMode switch
            {
                AutoNavigationMode.Horizontal => (nav.SelectOnUp, nav.SelectOnDown, Previous(i, nav.SelectOnLeft), Next(i, nav.SelectOnRight)),
                AutoNavigationMode.Vertical => (Previous(i, nav.SelectOnUp), Next(i, nav.SelectOnDown), nav.SelectOnLeft, nav.SelectOnRight),
                _ => GridNeighbours(i, nav),
            };
            ExplicitNavigation.Write(widget, up, down, left, right);
        }
    }

    protected override void OnEnabled()
    {
        if (mConfigureOnEnable)
        {
            Configure();
        }
    }

    /// <summary>
    /// With wrapping, the first widget's previous is the last one; a lone widget becomes its own
    /// neighbour.
    /// </summary>
    private Selectable? Previous(int i, Selectable? existing) =>
        i > 0 ? mSelectables[i - 1] : mWrapAround ? mSelectables[^1] : existing;

    private Selectable? Next(int i, Selectable? existing) =>
        i < mSelectables.Count - 1 ? mSelectables[i + 1] : mWrapAround ? mSelectables[0] : existing;

    private (Selectable? Up, Selectable? Down, Selectable? Left, Selectable? Right) GridNeighbours(int i, Navigation nav)
    {
        var count = mSelectables.Count;
        // Column counts below 2, zero and negatives included, become 1, which also keeps the
        // divisions below valid.
        var c = mColumnsPerRow >= 2 ? mColumnsPerRow : 1;
        // Rounds the row count up: 7 widgets in 3 columns make (7 + 2) / 3 = 3 rows, so the last
        // row starts at index 6.
        var lastRowStart = c * ((count + c - 1) / c - 1);
        var lastColumn = c - 1;
        var row = i / c;
        var column = i % c;

        Selectable? up = nav.SelectOnUp;
        // In that 7-widget grid, wrapping sends index 0 up to 6, but index 1 would need 7, which
        // doesn't exist, so it keeps its old link.
        if (row >= 1)
        {
            up = mSelectables[i - c];
        }
        else if (mWrapAround && lastRowStart + column < count)
        {
            up = mSelectables[lastRowStart + column];
        }

        Selectable? down = nav.SelectOnDown;
        // Index 4 has nothing at 7, so wrapping returns to the top of its column, index 1.
        if (i + c < count)
        {
            down = mSelectables[i + c];
        }
        else if (mWrapAround)
        {
            down = mSelectables[column];
        }

        Selectable? left = nav.SelectOnLeft;
        // Index 3 wraps left to 5, while index 6 keeps its link because its row has no third
        // column.
        if (column > 0)
        {
            left = mSelectables[i - 1];
        }
        else if (mWrapAround && row * c + lastColumn < count)
        {
            left = mSelectables[row * c + lastColumn];
        }

        Selectable? right = nav.SelectOnRight;
        // A short last row ends at its last widget: index 6 wraps to its row start, which is
        // itself.
        if (column < lastColumn && i + 1 < count)
        {
            right = mSelectables[i + 1];
        }
        else if (mWrapAround)
        {
            right = mSelectables[row * c];
        }
        return (up, down, left, right);
    }
}
