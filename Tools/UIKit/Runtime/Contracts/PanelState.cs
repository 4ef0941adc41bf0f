namespace Kestrune;

/// <summary>Where a panel stands in its opening: open, hidden (also while a stack covers it) or closed.</summary>
public enum PanelState
{
    Open = 0,
    Hide = 1,
    Close = 2,
}
