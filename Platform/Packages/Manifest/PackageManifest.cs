using System.Collections.Generic;

namespace Vantrel.Packages;

/// <summary>A package version's list of stored files and the locations they hold.</summary>
public sealed class PackageManifest
{
    /// <summary>The format tag every manifest carries.</summary>
    public const string Format = "vantrel-manifest/1";

    public string FileFormat { get; set; } = Format;

    public string PackageName { get; set; } = string.Empty;

    public string PackageVersion { get; set; } = string.Empty;

    public List<ManifestBundle> Bundles { get; set; } = new();

    public List<ManifestAsset> Assets { get; set; } = new();
}
