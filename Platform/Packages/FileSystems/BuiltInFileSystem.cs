/*
 * Serves a package from local files alone: the version passed in picks the manifest and signature
 * file names, and both are read from the package folder.
 */
using System.IO;
using System.Threading;
using System.Threading.Tasks;

namespace Vantrel.Packages;

/// <summary>The package folder built into the client: version file, signed manifests and stored files side by side.</summary>
internal sealed class BuiltInFileSystem : FolderFileSystem
{
    public BuiltInFileSystem(string packageName, FileSystemParameters parameters)
        : base(packageName, parameters, FileSystemParameters.DefaultBuiltInRoot)
    {
    }

    /// <summary>
    /// No subfolder here, unlike the cache's "Files", so stored files are looked up right beside
    /// the manifests.
    /// </summary>
    protected override string FilesFolder => PackageFolder;

    /// <summary>
    /// The time stamp, time-out and token go unused, so cancelling does not stop this read.
    /// </summary>
    public override async Task<string> RequestVersionAsync(bool appendTimeStamp, int timeoutSeconds, CancellationToken cancellationToken) =>
        ParseVersion(await ReadLocalAsync(Path.Combine(PackageFolder, PackageFileNames.VersionFile(PackageName)), MaxVersionBytes));

    public override async Task<PackageManifest> LoadManifestAsync(string version, int timeoutSeconds, CancellationToken cancellationToken)
    {
        var stored = await ReadLocalAsync(Path.Combine(PackageFolder, PackageFileNames.ManifestFile(PackageName, version)), MaxManifestBytes);
        var signature = await ReadLocalAsync(Path.Combine(PackageFolder, PackageFileNames.SignatureFile(PackageName, version)), MaxSignatureBytes);
        // The signature covers the bytes as stored, so they are handed over unrestored.
        return ReadSignedManifest(stored, signature, version);
    }
}
