namespace Kestrune;

/// <summary>
/// A tab step: sent by a tab group that changed its tab, and by the UI root for a tab button (then both indexes
/// are -1, so every tab group steps).
/// </summary>
public struct GamepadTabSwitchEvent
{
    /// <summary>+1 forward, -1 back.</summary>
    public int Direction;
    public int PreviousIndex;
    public int CurrentIndex;
}
