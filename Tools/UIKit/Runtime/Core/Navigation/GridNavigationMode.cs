namespace Kestrune;

/// <summary>Whether a grid without a column count works one out from its layout and positions, or takes one column.</summary>
public enum GridNavigationMode
{
    Automatic = 0,
    Manual = 1,
}
