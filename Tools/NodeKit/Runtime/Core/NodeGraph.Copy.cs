using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

public abstract partial class NodeGraph
{
    /// <summary>
    /// A new graph named after this one with " (Copy)", holding a clone of every node at the same place, linked as
    /// these nodes are (under the connection and type rules again) with the same reroute points. This graph and its
    /// nodes are not changed.
    /// </summary>
    public virtual NodeGraph Copy()
    {
        var copy = ScriptAsset.Clone(this);
        var clones = new Dictionary<Node, Node>(ReferenceEqualityComparer.Instance);
        try
        {
            FillCopy(copy, clones);
        }
        catch
        {
            // A half-made copy is no graph: nothing of it outlives the failure.
            foreach (var clone in clones.Values)
            {
                EngineObject.DestroyImmediate(clone);
            }
            EngineObject.DestroyImmediate(copy);
            throw;
        }
        return copy;
    }

    private void FillCopy(NodeGraph copy, Dictionary<Node, Node> clones)
    {
        copy.Name = Name + " (Copy)";
        var nodes = new List<Node?>(mNodes.Count);
        foreach (var node in mNodes)
        {
            if (EngineObject.IsAlive(node))
            {
                var clone = CloneInto(copy, node);
                clones[node] = clone;
                nodes.Add(clone);
            }
            else
            {
                nodes.Add(null);
            }
        }
        copy.mNodes = nodes;
        copy.mStartNode = EngineObject.IsAlive(mStartNode) && clones.TryGetValue(mStartNode, out var start) ? start : null;
        foreach (var node in mNodes)
        {
            if (EngineObject.IsAlive(node))
            {
                LinkLikeSource(node, clones);
            }
        }
    }

    private static void LinkLikeSource(Node source, Dictionary<Node, Node> clones)
    {
        var clone = clones[source];
        foreach (var port in source.Outputs)
        {
            if (clone.GetPort(port.FieldName) is not { } clonePort)
            {
                continue;
            }
            for (var i = 0; i < port.ConnectionCount; i++)
            {
                var record = port.Connections[i];
                if (!EngineObject.IsAlive(record.Node) || !clones.TryGetValue(record.Node, out var peerClone)
                    || record.FieldName is null || peerClone.GetPort(record.FieldName) is not { } target)
                {
                    continue;
                }
                clonePort.Connect(target);
                if (clonePort.GetReroutePoints(clonePort.GetConnectionIndex(target)) is { } points && port.GetReroutePoints(i) is { } sourcePoints)
                {
                    points.AddRange(sourcePoints);
                }
            }
        }
    }
}
