using System.Collections.Generic;
using System.Threading.Tasks;
using Vantrel.Engine.Serialization;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// An asynchronous scene load: a scene file read and parsed on a worker, then built on the main thread and waiting,
/// outside every scene, for the frame it may activate in.
/// <see cref="Scene"/> names the scene this load produced, so callers with overlapping loads each find their own.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(SceneLocation location, Task<StoredDocument> parsing, LoadSceneMode mode, int startFrame)
    {
        Location = location;
        Parsing = parsing;
        Mode = mode;
        StartFrame = startFrame;
    }

    /// <summary>The scene this load activated; the invalid scene until it is done.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Single or additive, as asked.</summary>
    public LoadSceneMode Mode { get; }

    internal SceneLocation Location { get; }

    internal Task<StoredDocument> Parsing { get; }

    /// <summary>The built root trees; null until the parse has landed.</summary>
    internal List<SceneObject>? Roots { get; set; }

    internal int StartFrame { get; }

    /// <summary>Records the activated scene, then marks the load done, so completion handlers already see it.</summary>
    internal void Complete(Scene scene)
    {
        Scene = scene;
        Finish();
    }
}
