using System;
using System.Collections.Generic;
using System.Reflection;

namespace Kestrune;

/// <summary>What the kit reads of a node type's fields, looked up once per type.</summary>
internal static class NodeFields
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<Type, PortField[]> sPortFields = new();
    private static readonly Dictionary<(Type, string), FieldInfo> sByName = new();

    /// <summary>A field that declares a port, with the definition that decides it.</summary>
    public readonly record struct PortField(FieldInfo Field, Type ValueType, PortIO Direction, ConnectionType ConnectionType, TypeConstraint TypeConstraint, bool DynamicPortList);

    /// <summary>The port fields of a node type, in the order of <see cref="AllFields"/>; an input definition wins over an output one.</summary>
    public static PortField[] PortFields(Type nodeType)
    {
        if (sPortFields.TryGetValue(nodeType, out var cached))
        {
            return cached;
        }
        var ports = new List<PortField>();
        foreach (var field in AllFields(nodeType))
        {
            var input = field.GetCustomAttribute<InputAttribute>(true);
            var output = field.GetCustomAttribute<OutputAttribute>(true);
            if (input is null && output is null)
            {
                continue;
            }
            var valueType = field.GetCustomAttribute<PortTypeOverrideAttribute>(true)?.Type ?? field.FieldType;
            ports.Add(input is not null
                ? new PortField(field, valueType, PortIO.Input, input.ConnectionType, input.TypeConstraint, input.DynamicPortList)
                : new PortField(field, valueType, PortIO.Output, output!.ConnectionType, output.TypeConstraint, output.DynamicPortList));
        }
        var array = ports.ToArray();
        sPortFields[nodeType] = array;
        return array;
    }

    /// <summary>
    /// The type's instance fields, then the non-public fields of each base type below <see cref="Node"/> whose names
    /// were not met yet; the fields of <see cref="Node"/> itself never count.
    /// </summary>
    public static List<FieldInfo> AllFields(Type type)
    {
        var fields = new List<FieldInfo>(type.GetFields(Instance));
        for (var declaring = type.BaseType; declaring is not null && declaring != typeof(Node); declaring = declaring.BaseType)
        {
            foreach (var field in declaring.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsPublic && !fields.Exists(f => f.Name == field.Name))
                {
                    fields.Add(field);
                }
            }
        }
        return fields;
    }

    /// <summary>How many name lookups the cache holds, for tests.</summary>
    internal static int CachedLookups => sByName.Count;

    /// <summary>
    /// The instance field of that name on the type or its bases, public or not; none when there is none. Only
    /// found fields are kept: names without a field (a dynamic port's, say) are unbounded in number.
    /// </summary>
    public static FieldInfo? Find(Type type, string name)
    {
        if (sByName.TryGetValue((type, name), out var cached))
        {
            return cached;
        }
        FieldInfo? found = null;
        for (var declaring = type; declaring is not null && found is null; declaring = declaring.BaseType)
        {
            found = declaring.GetField(name, Instance | BindingFlags.DeclaredOnly);
        }
        if (found is not null)
        {
            sByName[(type, name)] = found;
        }
        return found;
    }

    public static void Clear()
    {
        sPortFields.Clear();
        sByName.Clear();
    }
}
