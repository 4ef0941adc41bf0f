using Vantrel.Engine.Scenes;

namespace Kestrune;

/// <summary>Sent on the type bus when a preloaded scene was made active; the previous scene is the engine's active scene before.</summary>
public struct ActiveSceneChangedEvent
{
    public Scene PreviousScene;
    public Scene NewScene;
}
