namespace Kestrune;

/// <summary>A panel left the top of a stack (sent by the base blur hook).</summary>
public struct PanelBlurEvent
{
    public IPanel Panel;
}
