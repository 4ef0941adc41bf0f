namespace Kestrune;

/// <summary>A panel has finished hiding and is deactivated.</summary>
public struct PanelDidHideEvent
{
    public IPanel Panel;
}
