using System;
using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Vantrel.CodeRuntime;

/// <summary>The identity of a managed assembly image, read with the metadata reader and never executed.</summary>
internal readonly record struct ImageInfo(string Name, Version Version, Guid ModuleVersionId)
{
    /// <summary>The identity of <paramref name="image"/>, or null when the bytes are not a managed assembly.</summary>
    public static ImageInfo? TryRead(byte[] image)
    {
        if (image.Length == 0)
        {
            return null;
        }
        try
        {
            using var pe = new PEReader(ImmutableArray.Create(image));
            if (!pe.HasMetadata)
            {
                return null;
            }
            var reader = pe.GetMetadataReader();
            if (!reader.IsAssembly)
            {
                return null;
            }
            var definition = reader.GetAssemblyDefinition();
            var module = reader.GetModuleDefinition();
            return new ImageInfo(reader.GetString(definition.Name), definition.Version, reader.GetGuid(module.Mvid));
        }
        catch (BadImageFormatException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
