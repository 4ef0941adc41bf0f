namespace Kestrune;

/// <summary>Sent on the type bus when an unload has completed.</summary>
public struct SceneUnloadEvent
{
    public string SceneName;
}
