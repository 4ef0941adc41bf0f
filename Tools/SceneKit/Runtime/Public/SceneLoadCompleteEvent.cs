using Vantrel.Engine.Scenes;

namespace Kestrune;

/// <summary>Sent on the type bus when a load or preload has completed with its scene.</summary>
public struct SceneLoadCompleteEvent
{
    public string SceneName;
    public Scene Scene;
    public SceneHandler Handler;
}
