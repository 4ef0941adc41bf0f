namespace Kestrune;

/// <summary>A panel starts to show: after its will-show hook, before the show animation.</summary>
public struct PanelWillShowEvent
{
    public IPanel Panel;
}
