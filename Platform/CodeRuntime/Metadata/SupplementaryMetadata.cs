using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Runtime.Loader;
using System.Threading;

namespace Vantrel.CodeRuntime;

/// <summary>
/// Registers supplementary metadata images of the client's own assemblies that downloaded code was built against.
/// The just-in-time compiler makes generic instances on demand, so an image adds no code here: it is validated as a
/// managed assembly, checked against the client's assembly of that name, and kept on record, once per assembly for
/// the life of the process. Safe from any thread.
/// </summary>
public static class SupplementaryMetadata
{
    private static readonly Lock sLock = new();
    private static readonly Dictionary<string, MetadataImage> sImages = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The images registered so far, in no particular order.</summary>
    public static IReadOnlyList<MetadataImage> Images
    {
        get
        {
            lock (sLock)
            {
                return sImages.Values.ToArray();
            }
        }
    }

    /// <summary>Whether an image of the assembly <paramref name="assemblyName"/> was registered.</summary>
    public static bool IsRegistered(string assemblyName)
    {
        lock (sLock)
        {
            return sImages.ContainsKey(assemblyName);
        }
    }

    /// <summary>
    /// Validates <paramref name="image"/> and registers it for the assembly it names. The image is read, never run;
    /// a second image of an assembly already registered changes nothing and answers <see cref="MetadataLoadCode.AlreadyLoaded"/>.
    /// </summary>
    public static MetadataLoadCode Register(byte[] image, MetadataMode mode)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (ImageInfo.TryRead(image) is not { } info)
        {
            return MetadataLoadCode.BadImageFormat;
        }
        lock (sLock)
        {
            if (sImages.ContainsKey(info.Name))
            {
                return MetadataLoadCode.AlreadyLoaded;
            }
        }
        if (FindClientAssembly(info.Name) is not { } client)
        {
            return MetadataLoadCode.AssemblyNotFound;
        }
        if (mode == MetadataMode.Consistent && client.ManifestModule.ModuleVersionId != info.ModuleVersionId)
        {
            return MetadataLoadCode.ImageMismatch;
        }
        lock (sLock)
        {
            return sImages.TryAdd(info.Name, new MetadataImage(info.Name, info.Version, info.ModuleVersionId, mode, image.Length))
                ? MetadataLoadCode.Ok
                : MetadataLoadCode.AlreadyLoaded;
        }
    }

    /// <summary>The client's assembly of that name in the default context, loaded now when it is known but not yet loaded.</summary>
    private static Assembly? FindClientAssembly(string name)
    {
        foreach (var assembly in AssemblyLoadContext.Default.Assemblies)
        {
            if (string.Equals(assembly.GetName().Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return assembly;
            }
        }
        try
        {
            return AssemblyLoadContext.Default.LoadFromAssemblyName(new AssemblyName(name));
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }
}
