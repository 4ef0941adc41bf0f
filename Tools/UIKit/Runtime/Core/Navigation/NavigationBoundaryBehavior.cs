namespace Kestrune;

/// <summary>What a move past the border of a group or grid does.</summary>
public enum NavigationBoundaryBehavior
{
    Stop = 0,
    Wrap = 1,
    JumpToGroup = 2,
}
