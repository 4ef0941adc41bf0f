using System;
using System.Collections.Generic;
using System.Reflection;

namespace Kestrune;

/// <summary>
/// The only types a port's stored type name may resolve to: node types, the value types their port fields declare,
/// and types that code in this process gave a port. A name is looked up here and nowhere else, so an asset can
/// neither load a module nor reach any other type.
/// </summary>
internal static class PortValueTypes
{
    private static readonly Dictionary<string, Type> sByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> sScanned = new();

    public static void Allow(Type type)
    {
        if (type.AssemblyQualifiedName is not { } qualified || sByName.ContainsKey(qualified))
        {
            return;
        }
        sByName[qualified] = type;
        // Also without the module's version, so assets keep resolving after the game's code is rebuilt.
        sByName.TryAdd(type.FullName + ", " + type.Assembly.GetName().Name, type);
    }

    /// <summary>The allowed type that a stored name stands for, or none.</summary>
    public static Type? Resolve(string storedName)
    {
        if (Find(storedName) is { } known)
        {
            return known;
        }
        // Code loaded after the first look (downloaded code, for one) may define further node types.
        return ScanNewModules() ? Find(storedName) : null;
    }

    public static void Clear()
    {
        sByName.Clear();
        sScanned.Clear();
    }

    private static Type? Find(string storedName) =>
        sByName.GetValueOrDefault(storedName) ?? (WithoutVersion(storedName) is { } shortName ? sByName.GetValueOrDefault(shortName) : null);

    /// <summary>"Full.Name, Module" from an assembly-qualified name; commas inside generic arguments are skipped.</summary>
    private static string? WithoutVersion(string storedName)
    {
        var depth = 0;
        for (var i = 0; i < storedName.Length; i++)
        {
            switch (storedName[i])
            {
                case '[': depth++; break;
                case ']': depth--; break;
                case ',' when depth == 0:
                    var rest = storedName.AsSpan(i + 1);
                    var end = rest.IndexOf(',');
                    var module = (end < 0 ? rest : rest[..end]).Trim();
                    return storedName[..i].Trim() + ", " + module.ToString();
            }
        }
        return null;
    }

    private static bool ScanNewModules()
    {
        var added = false;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!sScanned.Add(assembly) || NodeTypeScan.IsSkipped(assembly))
            {
                continue;
            }
            foreach (var nodeType in NodeTypeScan.NodeTypesIn(assembly))
            {
                Allow(nodeType);
                foreach (var port in NodeFields.PortFields(nodeType))
                {
                    Allow(port.ValueType);
                }
                added = true;
            }
        }
        return added;
    }
}
