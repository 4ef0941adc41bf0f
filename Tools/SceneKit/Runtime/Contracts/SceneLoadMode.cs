namespace Kestrune;

/// <summary>Whether a loaded scene replaces the loaded ones or joins them.</summary>
public enum SceneLoadMode
{
    Single = 0,
    Additive = 1,
}
