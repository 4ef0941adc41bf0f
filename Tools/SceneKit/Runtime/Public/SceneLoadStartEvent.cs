namespace Kestrune;

/// <summary>Sent on the type bus when a load or preload starts (a preload as additive).</summary>
public struct SceneLoadStartEvent
{
    public string SceneName;
    public SceneLoadMode Mode;
}
