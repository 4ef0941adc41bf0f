namespace Kestrune;

/// <summary>A <see cref="SceneGraph"/> that hands out its graph as a <typeparamref name="T"/>.</summary>
public class SceneGraph<T> : SceneGraph where T : NodeGraph
{
    /// <summary>The held graph as a <typeparamref name="T"/>; none when it is another kind of graph.</summary>
    public new T? Graph
    {
        get => base.Graph as T;
        set => base.Graph = value;
    }
}
