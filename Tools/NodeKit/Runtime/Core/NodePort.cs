using System;
using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// One named input or output of a node, stored inside it. A port records its links, refuses links that break the
/// connection and type rules, and pulls values across its links from the nodes upstream.
/// </summary>
[Serializable]
public sealed partial class NodePort : IStoredCallbacks
{
    [Stored] private string mFieldName = string.Empty;
    [Stored] private Node? mNode;
    [Stored] private PortIO mDirection;
    [Stored] private ConnectionType mConnectionType;
    [Stored] private TypeConstraint mTypeConstraint;
    [Stored] private bool mIsDynamic;
    [Stored] private string? mValueTypeName;
    [Stored] private List<PortConnection> mConnections = new();
    private Type? mValueType;

    /// <summary>An empty port, as the engine makes one before reading it from an asset.</summary>
    public NodePort()
    {
    }

    public NodePort(Node node, string fieldName, PortIO direction, Type? valueType, ConnectionType connectionType, TypeConstraint typeConstraint, bool isDynamic)
    {
        mNode = node;
        mFieldName = fieldName;
        mDirection = direction;
        mConnectionType = connectionType;
        mTypeConstraint = typeConstraint;
        mIsDynamic = isDynamic;
        ValueType = valueType;
    }

    /// <summary>The port's key: the name of its backing field, or the chosen name of a dynamic port.</summary>
    public string FieldName => mFieldName;

    public Node? Node => mNode;

    public PortIO Direction => mDirection;

    public ConnectionType ConnectionType => mConnectionType;

    public TypeConstraint TypeConstraint => mTypeConstraint;

    /// <summary>Made by <see cref="Kestrune.Node.AddDynamicInput"/> or <see cref="Kestrune.Node.AddDynamicOutput"/> rather than from a field.</summary>
    public bool IsDynamic => mIsDynamic;

    public bool IsInput => mDirection == PortIO.Input;

    public bool IsOutput => mDirection == PortIO.Output;

    public bool IsConnected => mConnections.Count > 0;

    public int ConnectionCount => mConnections.Count;

    /// <summary>The link records; a link is recorded on both of its ports, and a repeated link is recorded again.</summary>
    public IReadOnlyList<PortConnection> Connections => mConnections;

    /// <summary>
    /// The value type, or none when the port takes any value. After loading it is the type the stored name resolves
    /// to among the node types and the value types their ports use; a name that resolves to nothing leaves none.
    /// </summary>
    public Type? ValueType
    {
        get => mValueType;
        set
        {
            mValueType = value;
            mValueTypeName = value is null ? null : NodeDataCache.GetTypeQualifiedName(value);
            if (value is not null)
            {
                PortValueTypes.Allow(value);
            }
        }
    }

    /// <summary>The node holding this port is the node it is stored in; a clone's ports are handed to the clone.</summary>
    internal void AdoptNode(Node node) => mNode = node;

    void IStoredCallbacks.OnBeforeStore()
    {
    }

    void IStoredCallbacks.OnAfterLoad()
    {
        // A hand-edited file may leave holes; the port's rules assume a key and records that are never none.
        mFieldName ??= string.Empty;
        mConnections ??= new();
        mConnections.RemoveAll(static c => c is null);
        foreach (var connection in mConnections)
        {
            connection.ReroutePoints ??= new();
        }
        if (!string.IsNullOrEmpty(mValueTypeName))
        {
            mValueType = PortValueTypes.Resolve(mValueTypeName);
        }
    }
}
