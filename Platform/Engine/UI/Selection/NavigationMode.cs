namespace Vantrel.Engine.UI;

/// <summary>How a selectable finds the selectable a move goes to. Horizontal and vertical are bits that automatic combines.</summary>
public enum NavigationMode
{
    /// <summary>Moves never leave it, and pointer presses do not select it.</summary>
    None = 0,

    /// <summary>Left and right go to the nearest selectable that way; up and down go nowhere.</summary>
    Horizontal = 1,

    /// <summary>Up and down go to the nearest selectable that way; left and right go nowhere.</summary>
    Vertical = 2,

    /// <summary>All four directions go to the nearest selectable that way.</summary>
    Automatic = 3,

    /// <summary>Each direction goes to the selectable named for it, or nowhere.</summary>
    Explicit = 4,
}
