namespace Kestrune;

/// <summary>A panel has finished showing.</summary>
public struct PanelDidShowEvent
{
    public IPanel Panel;
}
