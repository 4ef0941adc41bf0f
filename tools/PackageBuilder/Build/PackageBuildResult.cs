using Vantrel.Packages;

namespace Vantrel.PackageBuilder;

/// <summary>The outcome of a package build.</summary>
public sealed class PackageBuildResult
{
    public PackageBuildResult(string packageFolder, PackageManifest manifest, string publicKeyPem)
    {
        PackageFolder = packageFolder;
        Manifest = manifest;
        PublicKeyPem = publicKeyPem;
    }

    /// <summary>The folder that holds the version file, the manifest, its signature and the stored files.</summary>
    public string PackageFolder { get; }

    public PackageManifest Manifest { get; }

    /// <summary>The key clients must hold to trust the manifest.</summary>
    public string PublicKeyPem { get; }
}
