namespace Kestrune;

/// <summary>A panel starts to hide: after its will-hide hook, before the hide animation.</summary>
public struct PanelWillHideEvent
{
    public IPanel Panel;
}
