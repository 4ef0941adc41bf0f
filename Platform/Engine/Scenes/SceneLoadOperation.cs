using System.Collections.Generic;

namespace Vantrel.Engine.Scenes;

/// <summary>A scene read and waiting, outside every scene, for the frame it may activate in.</summary>
internal sealed class SceneLoadOperation : AsyncOperation
{
    public SceneLoadOperation(SceneLocation location, List<SceneObject> roots, LoadSceneMode mode, int startFrame)
    {
        Location = location;
        Roots = roots;
        Mode = mode;
        StartFrame = startFrame;
    }

    public SceneLocation Location { get; }

    public List<SceneObject> Roots { get; }

    public LoadSceneMode Mode { get; }

    public int StartFrame { get; }

    /// <summary>Activation as it stood when the current frame began; a gate opened during a frame waits for the next.</summary>
    public bool AllowedAtFrameStart { get; set; }
}
