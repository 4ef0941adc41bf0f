using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vantrel.Engine;

namespace Kestrune;

public sealed partial class NodePort
{
    /// <summary>
    /// Whether <see cref="Connect"/> would link the two: ports of two different nodes facing opposite ways, whose
    /// own type constraints both hold.
    /// </summary>
    public bool CanConnectTo([NotNullWhen(true)] NodePort? target)
    {
        if (target is null || NodeIdentity.Same(mNode, target.mNode) || mDirection == target.mDirection)
        {
            return false;
        }
        return CheckTypeConstraint(this, target) && CheckTypeConstraint(target, this);
    }

    /// <summary>
    /// Links the two ports, recording the link on both; a port whose connection type is
    /// <see cref="Kestrune.ConnectionType.Override"/> first loses its links. A refused link changes nothing and logs nothing.
    /// </summary>
    public void Connect(NodePort? target)
    {
        if (!CanConnectTo(target))
        {
            return;
        }
        if (mConnectionType == ConnectionType.Override)
        {
            ClearConnections();
        }
        if (target.mConnectionType == ConnectionType.Override)
        {
            target.ClearConnections();
        }
        mConnections.Add(new PortConnection(target));
        target.mConnections.Add(new PortConnection(this));
    }

    /// <summary>Removes the last recorded link to <paramref name="target"/> from both ports (one record each).</summary>
    public void Disconnect(NodePort? target)
    {
        if (target is null)
        {
            return;
        }
        RemoveLastNaming(mConnections, target);
        RemoveLastNaming(target.mConnections, this);
    }

    /// <summary>Removes every link of this port, and from each peer the matching back-record.</summary>
    public void ClearConnections()
    {
        for (var i = mConnections.Count - 1; i >= 0; i--)
        {
            if (mConnections[i].PeerPort() is { } peer)
            {
                RemoveLastNaming(peer.mConnections, this);
            }
        }
        mConnections.Clear();
    }

    /// <summary>Drops records whose node is gone or has no port of that name; the peers' records are left alone.</summary>
    public void VerifyConnections()
    {
        for (var i = mConnections.Count - 1; i >= 0; i--)
        {
            var record = mConnections[i];
            if (string.IsNullOrEmpty(record.FieldName) || record.PeerPort() is null)
            {
                mConnections.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Exchanges the links of the two ports. Every link is made again under the connection and type rules, so a
    /// link the other port may not have is lost; reroute points are not carried over.
    /// </summary>
    public void SwapConnections(NodePort? targetPort)
    {
        if (targetPort is null)
        {
            return;
        }
        var mine = PeerPorts();
        var theirs = targetPort.PeerPorts();
        ClearConnections();
        targetPort.ClearConnections();
        foreach (var peer in mine)
        {
            targetPort.Connect(peer);
        }
        foreach (var peer in theirs)
        {
            Connect(peer);
        }
    }

    /// <summary>The peer port of the link at <paramref name="index"/>; none out of range or when the peer is gone.</summary>
    public NodePort? GetConnection(int index) =>
        (uint)index < (uint)mConnections.Count ? mConnections[index].PeerPort() : null;

    public bool IsConnectedTo(NodePort? port) => GetConnectionIndex(port) >= 0;

    /// <summary>The index of the first record of a link to <paramref name="port"/>, or -1.</summary>
    public int GetConnectionIndex(NodePort? port)
    {
        if (port is null)
        {
            return -1;
        }
        for (var i = 0; i < mConnections.Count; i++)
        {
            if (mConnections[i].Names(port))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The live reroute point list of one link record (changing it changes the record); none out of range.</summary>
    public List<Vector2>? GetReroutePoints(int index) =>
        (uint)index < (uint)mConnections.Count ? mConnections[index].ReroutePoints : null;

    private List<NodePort> PeerPorts()
    {
        var peers = new List<NodePort>(mConnections.Count);
        for (var i = 0; i < mConnections.Count; i++)
        {
            if (GetConnection(i) is { } peer)
            {
                peers.Add(peer);
            }
        }
        return peers;
    }

    private static void RemoveLastNaming(List<PortConnection> records, NodePort port)
    {
        for (var i = records.Count - 1; i >= 0; i--)
        {
            if (records[i].Names(port))
            {
                records.RemoveAt(i);
                return;
            }
        }
    }


    private static bool CheckTypeConstraint(NodePort from, NodePort to)
    {
        var fromType = from.mValueType;
        var toType = to.mValueType;
        if (fromType is null || toType is null)
        {
            return true;
        }
        var (output, input) = from.IsOutput ? (fromType, toType) : (toType, fromType);
        return from.mTypeConstraint switch
        {
            TypeConstraint.Inherited => output.IsAssignableFrom(input),
            TypeConstraint.Strict => fromType == toType,
            TypeConstraint.InheritedInverse => input.IsAssignableFrom(output),
            TypeConstraint.InheritedAny => fromType.IsAssignableFrom(toType) || toType.IsAssignableFrom(fromType),
            _ => true,
        };
    }
}
