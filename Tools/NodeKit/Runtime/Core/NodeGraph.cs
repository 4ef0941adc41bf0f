using System;
using System.Collections.Generic;
using System.Reflection;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// A graph of nodes, stored as an asset with its nodes. The node list keeps the order that the start-node search
/// and runners follow. A graph type marked <see cref="RequireNodeAttribute"/> always holds those node types.
/// </summary>
public abstract partial class NodeGraph : ScriptAsset
{
    [Stored] private List<Node?> mNodes = new();
    [Stored] private Node? mStartNode;
    [NonSerialized] private bool mEnsuringRequiredNodes;

    /// <summary>The node list itself; entries may be none when a node was destroyed elsewhere.</summary>
    public IReadOnlyList<Node?> Nodes => mNodes;

    /// <inheritdoc cref="GetStartNode"/>
    public Node? StartNode => GetStartNode();

    /// <summary>Whether a start node was set that still lives and belongs to this graph.</summary>
    public bool HasExplicitStartNode => EngineObject.IsAlive(mStartNode) && ReferenceEquals(mStartNode.Graph, this);

    public Node? ExplicitStartNode => HasExplicitStartNode ? mStartNode : null;

    /// <summary>
    /// Makes a node of <paramref name="type"/> in this graph and names it after the type without a trailing "Node".
    /// The first node added becomes the start node. A type that is not a node type is logged and gives none; an
    /// abstract one gives none.
    /// </summary>
    public virtual Node? AddNode(Type type)
    {
        if (type is null || !typeof(Node).IsAssignableFrom(type))
        {
            Log.Error(string.Format("[NodeKit] Type {0} is not a Node", type), this);
            return null;
        }
        if (!CanMake(type))
        {
            return null;
        }
        Node node;
        Node.GraphHotfix = this;
        try
        {
            node = (Node)ScriptAsset.Create(type);
        }
        catch (Exception e)
        {
            Log.Error(string.Format("[NodeKit] Failed to create node {0}: {1}", type.FullName, e.Message), this);
            return null;
        }
        finally
        {
            // The slot must not outlive this call, or the next node to load would take this graph.
            Node.GraphHotfix = null;
        }
        node.Graph = this;
        node.Name = NodeName(type);
        node.UpdatePorts();
        mNodes.Add(node);
        if (!EngineObject.IsAlive(mStartNode))
        {
            mStartNode = node;
        }
        EnsureRequiredNodes();
        return node;
    }

    public T? AddNode<T>() where T : Node => AddNode(typeof(T)) as T;

    /// <summary>
    /// Removes and destroys a node with its links, unless it is the last node of a type the graph requires.
    /// </summary>
    public virtual void RemoveNode(Node? node)
    {
        if (!EngineObject.IsAlive(node) || !CanRemoveNode(node))
        {
            return;
        }
        node.ClearAllConnections();
        if (ReferenceEquals(mStartNode, node))
        {
            mStartNode = null;
        }
        mNodes.Remove(node);
        EngineObject.DestroyImmediate(node);
    }

    /// <summary>Adds a clone of the node without links; the clone of the start node becomes the start node.</summary>
    public virtual Node? CopyNode(Node? node)
    {
        if (!EngineObject.IsAlive(node))
        {
            return null;
        }
        var clone = CloneInto(this, node);
        mNodes.Add(clone);
        if (ReferenceEquals(mStartNode, node))
        {
            mStartNode = clone;
        }
        return clone;
    }

    /// <summary>Moves a node of this graph to the end of the list; false when it is none, not listed or already last.</summary>
    public virtual bool MoveNodeToFront(Node? node)
    {
        if (!EngineObject.IsAlive(node))
        {
            return false;
        }
        var index = mNodes.IndexOf(node);
        if (index < 0 || index == mNodes.Count - 1)
        {
            return false;
        }
        mNodes.RemoveAt(index);
        mNodes.Add(node);
        return true;
    }

    /// <summary>Sets the start node; a node that is none or belongs to another graph changes nothing.</summary>
    public virtual void SetStartNode(Node? node)
    {
        if (EngineObject.IsAlive(node) && ReferenceEquals(node.Graph, this))
        {
            mStartNode = node;
        }
    }

    public virtual void ClearStartNode() => mStartNode = null;

    /// <summary>
    /// The explicit start node, else the first node whose type is named "StartNode", else the first list entry
    /// (whatever it holds), else none.
    /// </summary>
    public virtual Node? GetStartNode()
    {
        if (HasExplicitStartNode)
        {
            return mStartNode;
        }
        foreach (var node in mNodes)
        {
            if (EngineObject.IsAlive(node) && node.GetType().Name == "StartNode")
            {
                return node;
            }
        }
        return mNodes.Count > 0 ? mNodes[0] : null;
    }

    /// <summary>Removes every node that the required-node rule lets go, from the last to the first.</summary>
    public virtual void Clear()
    {
        for (var i = mNodes.Count - 1; i >= 0; i--)
        {
            if (i < mNodes.Count)
            {
                RemoveNode(mNodes[i]);
            }
        }
    }

    /// <summary>False for none and for the last node of an exact type the graph requires.</summary>
    public virtual bool CanRemoveNode(Node? node)
    {
        if (!EngineObject.IsAlive(node))
        {
            return false;
        }
        var type = node.GetType();
        foreach (var required in GetType().GetCustomAttributes<RequireNodeAttribute>(true))
        {
            if (required.Requires(type) && CountOfExactType(type) < 2)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The first node in list order that is a <typeparamref name="T"/>, derived types included.</summary>
    public T? GetNode<T>() where T : Node
    {
        foreach (var node in mNodes)
        {
            if (node is T match && EngineObject.IsAlive(match))
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Empties <paramref name="result"/>, then adds every node that is a <typeparamref name="T"/>, in list order.</summary>
    public void GetNodes<T>(List<T> result) where T : Node
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        foreach (var node in mNodes)
        {
            if (node is T match && EngineObject.IsAlive(match))
            {
                result.Add(match);
            }
        }
    }

    /// <summary>Runs when the graph is made, loaded or cloned: adds a node of each required type it lacks.</summary>
    public virtual void OnAssetLoaded()
    {
        mNodes ??= new();
        EnsureRequiredNodes();
    }

    protected sealed override void OnLoaded() => OnAssetLoaded();

    private void EnsureRequiredNodes()
    {
        if (mEnsuringRequiredNodes)
        {
            return;
        }
        mEnsuringRequiredNodes = true;
        try
        {
            foreach (var required in GetType().GetCustomAttributes<RequireNodeAttribute>(true))
            {
                EnsureRequiredNode(required.Type0);
                EnsureRequiredNode(required.Type1);
                EnsureRequiredNode(required.Type2);
            }
        }
        finally
        {
            mEnsuringRequiredNodes = false;
        }
    }

    private void EnsureRequiredNode(Type? requiredType)
    {
        if (requiredType is null || !typeof(Node).IsAssignableFrom(requiredType) || CountOfExactType(requiredType) > 0)
        {
            return;
        }
        AddNode(requiredType);
    }

    private int CountOfExactType(Type type)
    {
        var count = 0;
        foreach (var node in mNodes)
        {
            if (EngineObject.IsAlive(node) && node.GetType() == type)
            {
                count++;
            }
        }
        return count;
    }

    private static bool CanMake(Type type) =>
        !type.IsAbstract && !type.ContainsGenericParameters
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    private static string NodeName(Type type) =>
        type.Name.EndsWith("Node", StringComparison.Ordinal) ? type.Name[..^4] : type.Name;

    /// <summary>A clone of <paramref name="source"/> owned by <paramref name="owner"/>, with the source's name and no links.</summary>
    private static Node CloneInto(NodeGraph owner, Node source)
    {
        var clone = ScriptAsset.Clone(source);
        clone.Graph = owner;
        clone.Name = source.Name;
        // The clone's records point at peers whose records name the source, so clearing them changes no peer.
        clone.ClearAllConnections();
        clone.UpdatePorts();
        return clone;
    }
}
