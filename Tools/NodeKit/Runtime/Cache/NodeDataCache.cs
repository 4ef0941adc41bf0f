using System;
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;

namespace Kestrune;

/// <summary>
/// The port definitions of every node type of the program, found by one scan of the loaded modules (the engine's
/// and the language library's are left out). Node types loaded after the scan are found only after
/// <see cref="ClearCache"/>. Main thread only.
/// </summary>
public static class NodeDataCache
{
    private static Dictionary<Type, Dictionary<string, PortInfo>>? sPortCache;
    private static Dictionary<Type, string>? sTypeQualifiedNameCache;
    private static bool sInitialized;

    static NodeDataCache()
    {
        EngineRuntime.RegisterReset(Reset);
    }

    /// <summary>The port definition of one field, as the cache holds it.</summary>
    public sealed class PortInfo
    {
        public string FieldName = string.Empty;
        public Type ValueType = typeof(object);
        public PortIO Direction;
        public ConnectionType ConnectionType;
        public TypeConstraint TypeConstraint;
        public bool DynamicPortList;
    }

    /// <summary>
    /// The definitions of a node type's ports by field name: the cache's own map, not a copy. None for a type
    /// without ports, an abstract type, or one the scan did not find.
    /// </summary>
    public static Dictionary<string, PortInfo>? GetPortInfo(Type nodeType)
    {
        EnsureInitialized();
        return nodeType is not null && sPortCache!.TryGetValue(nodeType, out var ports) ? ports : null;
    }

    /// <summary>Scans once, then makes the ports the node's type calls for and the node lacks.</summary>
    public static void UpdatePorts(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        EnsureInitialized();
        node.UpdatePorts();
    }

    /// <summary>The assembly-qualified name that ports store for a type, computed once per type.</summary>
    public static string GetTypeQualifiedName(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        sTypeQualifiedNameCache ??= new();
        if (!sTypeQualifiedNameCache.TryGetValue(type, out var name))
        {
            name = type.AssemblyQualifiedName ?? type.FullName ?? type.Name;
            sTypeQualifiedNameCache[type] = name;
        }
        return name;
    }

    /// <summary>Forgets the scan and the names, so the next call scans again.</summary>
    public static void ClearCache()
    {
        sInitialized = false;
        sPortCache = null;
        sTypeQualifiedNameCache = null;
    }

    /// <summary>Puts the kit's process-wide state back for a new host.</summary>
    internal static void Reset()
    {
        ClearCache();
        Node.GraphHotfix = null;
        NodePort.ResetPulls();
        NodeFields.Clear();
        PortValueTypes.Clear();
    }

    private static void EnsureInitialized()
    {
        if (sInitialized)
        {
            return;
        }
        sInitialized = true;
        sPortCache = new();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (NodeTypeScan.IsSkipped(assembly))
            {
                continue;
            }
            foreach (var type in NodeTypeScan.NodeTypesIn(assembly))
            {
                if (!type.IsAbstract)
                {
                    CacheNodeType(type);
                }
            }
        }
    }

    private static void CacheNodeType(Type nodeType)
    {
        var ports = new Dictionary<string, PortInfo>(StringComparer.Ordinal);
        foreach (var port in NodeFields.PortFields(nodeType))
        {
            ports[port.Field.Name] = new PortInfo
            {
                FieldName = port.Field.Name,
                ValueType = port.ValueType,
                Direction = port.Direction,
                ConnectionType = port.ConnectionType,
                TypeConstraint = port.TypeConstraint,
                DynamicPortList = port.DynamicPortList,
            };
        }
        if (ports.Count > 0)
        {
            sPortCache![nodeType] = ports;
        }
    }
}
