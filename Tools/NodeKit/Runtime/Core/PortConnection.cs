using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>One link as a port records it: the peer port's field name and node. Stored inside its port.</summary>
[Serializable]
public sealed class PortConnection
{
    public string FieldName = string.Empty;
    public Node? Node;

    /// <summary>Points an editor routes the link through; the kit stores and copies them and nothing more.</summary>
    public List<Vector2> ReroutePoints = new();

    public PortConnection()
    {
    }

    public PortConnection(NodePort port)
    {
        FieldName = port.FieldName;
        Node = port.Node;
    }

    /// <summary>Whether this record points at <paramref name="port"/>: the same node (two nones count as equal) and field name.</summary>
    internal bool Names(NodePort port) => NodeIdentity.Same(Node, port.Node) && FieldName == port.FieldName;

    internal NodePort? PeerPort() => EngineObject.IsAlive(Node) && FieldName is not null ? Node.GetPort(FieldName) : null;

}
