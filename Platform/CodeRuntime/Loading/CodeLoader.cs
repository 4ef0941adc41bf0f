using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using System.Security.Cryptography;
using System.Threading;

namespace Vantrel.CodeRuntime;

/// <summary>
/// Loads downloaded code assemblies from their image bytes, each into a load context of its own. The same bytes
/// load once per process: a later load of identical bytes answers the assembly loaded the first time. Safe from
/// any thread.
/// </summary>
public static class CodeLoader
{
    private static readonly Lock sLock = new();
    private static readonly Dictionary<string, Assembly> sLoaded = new(StringComparer.Ordinal);

    /// <summary>
    /// The assembly that <paramref name="image"/> holds. Throws <see cref="BadImageFormatException"/> when the bytes
    /// are not a managed assembly image; nothing is loaded then. A collectible context can be unloaded once nothing
    /// refers to its assembly; the client keeps its game code, so the default is not collectible.
    /// </summary>
    public static Assembly LoadFromBytes(byte[] image, bool collectible = false)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (ImageInfo.TryRead(image) is not { } info)
        {
            throw new BadImageFormatException("The code bytes (" + image.Length + " bytes) are not a managed assembly image.");
        }
        var key = Convert.ToHexStringLower(SHA256.HashData(image));
        lock (sLock)
        {
            if (sLoaded.TryGetValue(key, out var loaded))
            {
                return loaded;
            }
            var context = new CodeLoadContext(info.Name + "#" + key[..12], collectible);
            using var stream = new MemoryStream(image, false);
            var assembly = context.LoadFromStream(stream);
            sLoaded[key] = assembly;
            return assembly;
        }
    }

    /// <summary>Whether bytes with this content were loaded already.</summary>
    public static bool IsLoaded(byte[] image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var key = Convert.ToHexStringLower(SHA256.HashData(image));
        lock (sLock)
        {
            return sLoaded.ContainsKey(key);
        }
    }
}
