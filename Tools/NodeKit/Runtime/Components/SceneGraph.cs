using Vantrel.Engine;

namespace Kestrune;

/// <summary>Holds a graph asset on a scene object, stored with the scene under "mGraph".</summary>
public class SceneGraph : ScriptComponent
{
    [Stored] private NodeGraph? mGraph;

    public NodeGraph? Graph
    {
        get => mGraph;
        set => mGraph = value;
    }
}
