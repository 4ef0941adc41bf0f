using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// A node of a graph: an asset whose fields marked <see cref="InputAttribute"/> or <see cref="OutputAttribute"/>
/// become ports keyed by the field's name. A concrete node declares one public field per port (an input's value
/// while it has no link) and computes its outputs in <see cref="GetValue"/>, reading its inputs afresh each time.
/// </summary>
public abstract partial class Node : ScriptAsset
{
    [Stored] private NodeGraph? mGraph;
    [Stored] private Vector2 mPosition;
    [Stored] private List<NodePort> mPorts = new();
    [Stored] private List<string> mPortKeys = new();
    private Dictionary<string, NodePort>? mPortDict;

    static Node()
    {
        RuntimeHelpers.RunClassConstructor(typeof(NodeDataCache).TypeHandle);
    }

    /// <summary>
    /// The graph that a node being made by <see cref="NodeGraph.AddNode(Type)"/> belongs to, handed over to the
    /// node's load hook; none at every other moment.
    /// </summary>
    public static NodeGraph? GraphHotfix { get; internal set; }

    /// <summary>The owning graph; only the kit writes it.</summary>
    public NodeGraph? Graph
    {
        get => mGraph;
        internal set => mGraph = value;
    }

    /// <summary>Where an editor draws the node; nothing in the kit reads it.</summary>
    public Vector2 Position
    {
        get => mPosition;
        set => mPosition = value;
    }

    /// <summary>
    /// Runs when the node is made, loaded or cloned: takes the graph from <see cref="GraphHotfix"/> when one is
    /// handed over, makes the ports that the type's fields call for, then runs <see cref="Init"/>.
    /// </summary>
    public virtual void OnAssetLoaded()
    {
        if (EngineObject.IsAlive(GraphHotfix))
        {
            mGraph = GraphHotfix;
        }
        GraphHotfix = null;
        mPorts ??= new();
        mPortKeys ??= new();
        foreach (var port in mPorts)
        {
            port?.AdoptNode(this);
        }
        UpdatePorts();
        Init();
    }

    /// <summary>The value of one of this node's output ports, told apart by its field name; the base answers nothing.</summary>
    public virtual object? GetValue(NodePort port) => null;

    /// <summary>A hook for game code; no operation of the kit calls it.</summary>
    public virtual void OnCreateConnection(NodePort from, NodePort to)
    {
    }

    /// <summary>A hook for game code; no operation of the kit calls it.</summary>
    public virtual void OnRemoveConnection(NodePort port)
    {
    }

    /// <summary>Runs at the end of every load, creation and clone, once the ports exist.</summary>
    protected virtual void Init()
    {
    }

    protected sealed override void OnLoaded() => OnAssetLoaded();
}
