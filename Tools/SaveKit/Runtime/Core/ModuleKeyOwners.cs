using System;
using System.Collections.Concurrent;

namespace Kestrune;

/// <summary>
/// Which module type registered under each key in this process. Two types whose names hash alike would
/// overwrite each other's data in a slot, so the second is refused instead.
/// </summary>
internal static class ModuleKeyOwners
{
    private static readonly ConcurrentDictionary<int, Type> sOwners = new();

    public static void Claim(int key, Type type)
    {
        Type owner = sOwners.GetOrAdd(key, type);
        if (owner != type)
        {
            throw new InvalidOperationException(string.Format(
                "Module types {0} and {1} share the save key {2}; rename one of them.",
                ModuleKeyHash.NameOf(type), ModuleKeyHash.NameOf(owner), key));
        }
    }
}
