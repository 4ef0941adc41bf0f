namespace Vantrel.Core.Update;

/// <summary>The stages of the first-scene load.</summary>
public enum SceneLoadStatus
{
    /// <summary>The scene is loading.</summary>
    Loading = 0,

    /// <summary>The load reached the point where the scene can activate.</summary>
    Completed = 1,

    /// <summary>The load failed.</summary>
    Failed = 2,
}
