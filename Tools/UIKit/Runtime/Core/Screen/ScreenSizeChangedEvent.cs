using System.Numerics;

namespace Kestrune;

/// <summary>Sent on the type bus when the screen size seen by the UI root's frame step changes.</summary>
public struct ScreenSizeChangedEvent
{
    public Vector2 PreviousSize;
    public Vector2 NewSize;
}
