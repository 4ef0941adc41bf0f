namespace Kestrune;

/// <summary>Sent on the type bus when a load or preload reports progress, with the value as the loader reported it.</summary>
public struct SceneLoadProgressEvent
{
    public string SceneName;
    public float Progress;
}
