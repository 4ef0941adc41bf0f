using System;
using System.Collections.Generic;
using System.Globalization;
using Vantrel.Engine;

namespace Kestrune.NodeKit.Examples;

/// <summary>
/// Evaluates every output of a graph, start node first, and logs each value. Runs once when it starts if
/// "mRunOnStart" is set; <see cref="Run"/> runs it again.
/// </summary>
public class NodeGraphRunner : ScriptComponent
{
    [Stored] private NodeGraph? mGraph;
    [Stored] private bool mRunOnStart = true;

    public NodeGraph? Graph
    {
        get => mGraph;
        set => mGraph = value;
    }

    /// <summary>
    /// Logs each output value of the start node, then of every other node in list order. Every read pulls afresh,
    /// so a random node gives another value each time; an error of a node ends the run there and reaches the caller.
    /// </summary>
    public void Run()
    {
        if (!EngineObject.IsAlive(mGraph))
        {
            Log.Warning("[NodeKit] No graph assigned to runner.", this);
            return;
        }
        Log.Info("[NodeKit] Running graph: " + mGraph.Name, this);
        var start = mGraph.GetStartNode();
        if (EngineObject.IsAlive(start))
        {
            Log.Info("[NodeKit] Start node: " + start.Name, this);
            LogOutputs(start);
        }
        foreach (var node in mGraph.Nodes)
        {
            if (EngineObject.IsAlive(node) && !ReferenceEquals(node, start))
            {
                LogOutputs(node);
            }
        }
        Log.Info("[NodeKit] Graph execution completed.", this);
    }

    /// <summary>The first node of the graph that is a <typeparamref name="T"/>; none without a graph.</summary>
    public T? GetNode<T>() where T : Node => EngineObject.IsAlive(mGraph) ? mGraph.GetNode<T>() : null;

    /// <summary>Empties <paramref name="result"/>, then adds every node of the graph that is a <typeparamref name="T"/>.</summary>
    public void GetNodes<T>(List<T> result) where T : Node
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (EngineObject.IsAlive(mGraph))
        {
            mGraph.GetNodes(result);
        }
    }

    protected override void OnStarted()
    {
        if (mRunOnStart && EngineObject.IsAlive(mGraph))
        {
            Run();
        }
    }

    private void LogOutputs(Node node)
    {
        foreach (var port in node.Outputs)
        {
            var value = node.GetValue(port);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[NodeKit] Node '{0}' Port '{1}' = {2}", node.Name, port.FieldName, value), this);
        }
    }
}
