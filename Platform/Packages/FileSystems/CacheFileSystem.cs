using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Tasks;

namespace Vantrel.Packages;

/// <summary>
/// The download cache under the persistent data folder: stored files in "Files", partial downloads in "Temp". A file
/// enters "Files" only once its size and SHA-256 match the manifest.
/// </summary>
internal sealed class CacheFileSystem : FolderFileSystem
{
    private readonly IRemoteServices mRemote;

    public CacheFileSystem(string packageName, FileSystemParameters parameters)
        : base(packageName, parameters, FileSystemParameters.DefaultCacheRoot)
    {
        mRemote = parameters.RemoteServices ?? throw new ArgumentException("A cache file system needs remote services.", nameof(parameters));
    }

    public override bool CanDownload => true;

    protected override string FilesFolder => Path.Combine(PackageFolder, "Files");

    private string TempFolder => Path.Combine(PackageFolder, "Temp");

    public override async Task<string> RequestVersionAsync(bool appendTimeStamp, int timeoutSeconds, CancellationToken cancellationToken)
    {
        var bytes = await RemoteFetcher.GetBytesAsync(mRemote, PackageFileNames.VersionFile(PackageName), appendTimeStamp, timeoutSeconds, MaxVersionBytes, cancellationToken).ConfigureAwait(false);
        await FrameTask.SwitchToMainThread();
        return ParseVersion(bytes);
    }

    public override async Task<PackageManifest> LoadManifestAsync(string version, int timeoutSeconds, CancellationToken cancellationToken)
    {
        var stored = await RemoteFetcher.GetBytesAsync(mRemote, PackageFileNames.ManifestFile(PackageName, version), false, timeoutSeconds, MaxManifestBytes, cancellationToken).ConfigureAwait(false);
        var signature = await RemoteFetcher.GetBytesAsync(mRemote, PackageFileNames.SignatureFile(PackageName, version), false, timeoutSeconds, MaxSignatureBytes, cancellationToken).ConfigureAwait(false);
        await FrameTask.SwitchToMainThread();
        return ReadSignedManifest(stored, signature, version);
    }

    /// <summary>One attempt: even attempts use the main URL, odd ones the fallback.</summary>
    public override async Task DownloadAsync(ManifestBundle bundle, int attempt, Action<long> onBytes, int timeoutSeconds, CancellationToken cancellationToken)
    {
        var urls = RemoteFetcher.UrlsOf(mRemote, bundle.FileName);
        var url = urls[attempt % urls.Count];
        Directory.CreateDirectory(TempFolder);
        Directory.CreateDirectory(FilesFolder);
        var temp = PackageFileNames.Under(TempFolder, bundle.FileName + "." + Guid.NewGuid().ToString("N") + ".part");
        await RemoteFetcher.DownloadFileAsync(url, temp, bundle.FileSize, bundle.FileHash, onBytes, timeoutSeconds, cancellationToken).ConfigureAwait(false);
        try
        {
            File.Move(temp, PackageFileNames.Under(FilesFolder, bundle.FileName), true);
        }
        catch
        {
            RemoteFetcher.TryDelete(temp);
            throw;
        }
    }

    public override void ClearCache(ClearCacheMode mode, PackageManifest? manifest)
    {
        if (!Directory.Exists(FilesFolder))
        {
            return;
        }
        var keep = mode == ClearCacheMode.UnusedBundleFiles && manifest is not null
            ? manifest.Bundles.Select(b => b.FileName).ToHashSet(StringComparer.Ordinal)
            : new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(FilesFolder))
        {
            if (!keep.Contains(Path.GetFileName(file)))
            {
                File.Delete(file);
            }
        }
        if (Directory.Exists(TempFolder))
        {
            Directory.Delete(TempFolder, true);
        }
    }
}
