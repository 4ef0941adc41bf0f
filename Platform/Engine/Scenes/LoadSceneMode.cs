namespace Vantrel.Engine.Scenes;

/// <summary>How a loaded scene joins the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene; only objects kept across loads survive.</summary>
    Single = 0,

    /// <summary>The new scene is added to the loaded scenes; the active scene stays.</summary>
    Additive = 1,
}
