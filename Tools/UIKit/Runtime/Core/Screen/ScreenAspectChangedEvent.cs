namespace Kestrune;

/// <summary>Sent on the type bus when the screen's aspect class changes.</summary>
public struct ScreenAspectChangedEvent
{
    public ScreenAspect NewAspect;
}
