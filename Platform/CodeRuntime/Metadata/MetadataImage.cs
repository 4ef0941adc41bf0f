using System;

namespace Vantrel.CodeRuntime;

/// <summary>A registered supplementary metadata image: the assembly it supplements and its build's module version id.</summary>
public sealed class MetadataImage
{
    internal MetadataImage(string assemblyName, Version version, Guid moduleVersionId, MetadataMode mode, int length)
    {
        AssemblyName = assemblyName;
        Version = version;
        ModuleVersionId = moduleVersionId;
        Mode = mode;
        Length = length;
    }

    public string AssemblyName { get; }

    public Version Version { get; }

    public Guid ModuleVersionId { get; }

    public MetadataMode Mode { get; }

    /// <summary>The image's size in bytes.</summary>
    public int Length { get; }
}
