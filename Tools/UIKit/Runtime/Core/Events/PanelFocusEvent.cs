namespace Kestrune;

/// <summary>A panel became the top of a stack (sent by the base focus hook).</summary>
public struct PanelFocusEvent
{
    public IPanel Panel;
}
