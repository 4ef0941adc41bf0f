/*
 * Keeps a node's ports in two stored lists matched by index, one of ports and one of their names,
 * with a name dictionary beside them that is built on first use. Lookups by name go through the
 * dictionary, while walks follow the port list. Ports come from the type's fields in UpdatePorts
 * or from calls that add dynamic ones, and both end in EnsurePort, which writes all three
 * collections together.
 */
using System;
using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

public abstract partial class Node
{
    /// <summary>Every port in list order. The walk sees ports added or removed while it runs.</summary>
    public IEnumerable<NodePort> Ports => Walk(static _ => true);

    public IEnumerable<NodePort> Inputs => Walk(static p => p.IsInput);

    public IEnumerable<NodePort> Outputs => Walk(static p => p.IsOutput);

    public IEnumerable<NodePort> DynamicPorts => Walk(static p => p.IsDynamic);

    public NodePort? GetPort(string fieldName)
    {
        EnsurePortDict();
        return mPortDict!.GetValueOrDefault(fieldName);
    }

    /// <summary>
    /// A name has at most one port in the dictionary, so asking for an input by an output's name
    /// gives none.
    /// </summary>
    public NodePort? GetInputPort(string fieldName) => GetPort(fieldName) is { IsInput: true } port ? port : null;

    public NodePort? GetOutputPort(string fieldName) => GetPort(fieldName) is { IsOutput: true } port ? port : null;

    public bool HasPort(string fieldName) => GetPort(fieldName) is not null;

    /// <summary>Drops dangling link records on every port (<see cref="NodePort.VerifyConnections"/>).</summary>
    public void VerifyConnections()
    {
        foreach (var port in mPorts)
        {
            // Entries of the stored list may be null, hence the check.
            port?.VerifyConnections();
        }
    }

    public NodePort AddDynamicInput(Type type, string fieldName, ConnectionType connectionType = ConnectionType.Multiple, TypeConstraint typeConstraint = TypeConstraint.None) =>
        AddDynamicPort(type, fieldName, PortIO.Input, connectionType, typeConstraint);

    public NodePort AddDynamicOutput(Type type, string fieldName, ConnectionType connectionType = ConnectionType.Multiple, TypeConstraint typeConstraint = TypeConstraint.None) =>
        AddDynamicPort(type, fieldName, PortIO.Output, connectionType, typeConstraint);

    /// <summary>Removes a dynamic port with its links; a static port stays, with a warning.</summary>
    public void RemoveDynamicPort(string fieldName)
    {
        EnsurePortDict();
        if (!mPortDict!.TryGetValue(fieldName, out var port))
        {
            return;
        }
        if (!port.IsDynamic)
        {
            Log.Warning("[NodeKit] Cannot remove static port '" + fieldName + "'", this);
            return;
        }
        // Unlinking comes first, so that no peer keeps a back-record naming a port that has left
        // the node.
        port.ClearConnections();
        mPortDict.Remove(fieldName);
        // The index in the name list is also the port's index. Both entries must go, or every
        // later name would pair with the wrong port.
        var index = mPortKeys.IndexOf(fieldName);
        if (index >= 0)
        {
            mPortKeys.RemoveAt(index);
            if (index < mPorts.Count)
            {
                mPorts.RemoveAt(index);
            }
        }
    }

    /// <summary>
    /// Names are gathered before anything is removed, because each removal shifts the later
    /// indexes. With dynamic ports at 0 and 1, removing 0 during the loop would move the second to
    /// 0 and step past it.
    /// </summary>
    public void ClearDynamicPorts()
    {
        EnsurePortDict();
        var keys = new List<string>();
        for (var i = 0; i < mPorts.Count && i < mPortKeys.Count; i++)
        {
            if (mPorts[i] is { IsDynamic: true })
            {
                keys.Add(mPortKeys[i]);
            }
        }
        foreach (var key in keys)
        {
            RemoveDynamicPort(key);
        }
    }

    /// <summary>
    /// Makes the ports that the type's field definitions call for and that the node lacks; an existing port keeps
    /// what it has even when its field's definition changed, and ports without a field stay.
    /// </summary>
    internal void UpdatePorts()
    {
        EnsurePortDict();
        foreach (var definition in NodeFields.PortFields(GetType()))
        {
            EnsurePort(definition.Field.Name, definition.ValueType, definition.Direction, definition.ConnectionType, definition.TypeConstraint, false);
        }
    }

    /// <summary>Clears the links of every port, with the peers' back-records.</summary>
    internal void ClearAllConnections()
    {
        foreach (var port in mPorts)
        {
            port?.ClearConnections();
        }
    }

    private NodePort AddDynamicPort(Type type, string fieldName, PortIO direction, ConnectionType connectionType, TypeConstraint typeConstraint)
    {
        EnsurePortDict();
        // The name alone decides: asking for an output "x" where an input "x" exists logs a
        // warning and returns that input unchanged.
        if (mPortDict!.TryGetValue(fieldName, out var existing))
        {
            Log.Warning("[NodeKit] Port '" + fieldName + "' already exists on " + Name, this);
            return existing;
        }
        return EnsurePort(fieldName, type, direction, connectionType, typeConstraint, true);
    }

    /// <summary>
    /// Callers run EnsurePortDict first, since the dictionary is used here without a null check.
    /// </summary>
    private NodePort EnsurePort(string fieldName, Type? valueType, PortIO direction, ConnectionType connectionType, TypeConstraint typeConstraint, bool isDynamic)
    {
        if (mPortDict!.TryGetValue(fieldName, out var existing))
        {
            return existing;
        }
        var port = new NodePort(this, fieldName, direction, valueType, connectionType, typeConstraint, isDynamic);
        mPortDict[fieldName] = port;
        mPortKeys.Add(fieldName);
        mPorts.Add(port);
        return port;
    }

    private void EnsurePortDict()
    {
        if (mPortDict is not null)
        {
            return;
        }
        // Names compare ordinally, so "in" and "In" are two ports.
        mPortDict = new Dictionary<string, NodePort>(StringComparer.Ordinal);
        // Stops at the shorter list: three ports with two names index only the first two.
        for (var i = 0; i < mPorts.Count && i < mPortKeys.Count; i++)
        {
            if (mPortKeys[i] is { } key && mPorts[i] is { } port)
            {
                mPortDict[key] = port;
            }
        }
    }

    private IEnumerable<NodePort> Walk(Func<NodePort, bool> include)
    {
        EnsurePortDict();
        // The count is read again at each step, and a foreach would throw once the list changed.
        // Removing the current port moves the next one into its index, so the walk passes over it.
        for (var i = 0; i < mPorts.Count; i++)
        {
            if (mPorts[i] is { } port && include(port))
            {
                yield return port;
            }
        }
    }
}
