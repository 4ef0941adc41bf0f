using System;
using System.Collections.Generic;
using System.Reflection;

namespace Kestrune;

/// <summary>The node types of the program's own loaded modules, leaving out the engine's and the language library's.</summary>
internal static class NodeTypeScan
{
    private static readonly string[] sSkippedPrefixes = ["Vantrel.Engine", "System", "mscorlib", "Microsoft"];

    /// <summary>Whether a module can hold no node types of the program.</summary>
    public static bool IsSkipped(Assembly assembly)
    {
        var name = assembly.GetName().Name ?? string.Empty;
        foreach (var prefix in sSkippedPrefixes)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Every type of the module that a <see cref="Node"/> can stand for, abstract ones included; a module whose
    /// types cannot be listed gives none of them.
    /// </summary>
    public static List<Type> NodeTypesIn(Assembly assembly)
    {
        var found = new List<Type>();
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (Exception)
        {
            // Whatever makes a module unlistable (a missing or broken dependency, a dynamic module), the scan goes on.
            return found;
        }
        foreach (var type in types)
        {
            if (typeof(Node).IsAssignableFrom(type) && !type.ContainsGenericParameters)
            {
                found.Add(type);
            }
        }
        return found;
    }
}
