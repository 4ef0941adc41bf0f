namespace Kestrune;

/// <summary>Where a scene handler is in its life.</summary>
public enum SceneState
{
    None = 0,
    Loading = 1,
    Loaded = 2,
    Unloading = 3,
    Unloaded = 4,
}
