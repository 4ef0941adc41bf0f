namespace Kestrune;

/// <summary>A panel was shown again by a stack pop (sent by the base resume hook).</summary>
public struct PanelResumeEvent
{
    public IPanel Panel;
}
