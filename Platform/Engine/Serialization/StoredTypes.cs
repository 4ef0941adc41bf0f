using System;
using System.Collections.Concurrent;

namespace Vantrel.Engine.Serialization;

/// <summary>
/// Finds types named in stored files among the assemblies already loaded; a file never causes an
/// assembly to load. A name may carry ", AssemblyName" to pick one of two equal full names.
/// </summary>
internal static class StoredTypes
{
    private static readonly ConcurrentDictionary<string, Type> sFound = new(StringComparer.Ordinal);

    public static string NameOf(Type type) => type.FullName ?? type.Name;

    public static Type? Find(string storedName)
    {
        if (sFound.TryGetValue(storedName, out var cached))
        {
            return cached;
        }
        var comma = storedName.IndexOf(',');
        var fullName = (comma < 0 ? storedName : storedName[..comma]).Trim();
        var assemblyName = comma < 0 ? null : storedName[(comma + 1)..].Trim();
        // Generic arguments could name further assemblies, so such names are never looked up.
        if (fullName.Length == 0 || fullName.IndexOfAny(['[', ']', '*', '&']) >= 0 || (assemblyName is not null && assemblyName.Contains(',')))
        {
            return null;
        }
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assemblyName is not null && assembly.GetName().Name != assemblyName)
            {
                continue;
            }
            Type? type;
            try
            {
                type = assembly.GetType(fullName, false, false);
            }
            catch (Exception e) when (e is ArgumentException or System.IO.FileLoadException or BadImageFormatException)
            {
                continue;
            }
            if (type is not null)
            {
                sFound[storedName] = type;
                return type;
            }
        }
        return null;
    }
}
