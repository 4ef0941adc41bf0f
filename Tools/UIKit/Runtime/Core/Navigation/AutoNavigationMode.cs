namespace Kestrune;

/// <summary>How automatic wiring links its widgets: in a row, in a column or in a grid.</summary>
public enum AutoNavigationMode
{
    Horizontal = 0,
    Vertical = 1,
    Grid = 2,
}
