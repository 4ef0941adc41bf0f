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

    /// <summary>
    /// One attempt: even attempts use the main URL, odd ones the fallback. The part file is named after the bundle
    /// file, so a later attempt, also of a later start, resumes it.
    /// </summary>
    public override async Task DownloadAsync(ManifestBundle bundle, int attempt, Action<long> onBytes, int timeoutSeconds, CancellationToken cancellationToken)
    {
        var urls = RemoteFetcher.UrlsOf(mRemote, bundle.FileName);
        var url = urls[attempt % urls.Count];
        Directory.CreateDirectory(TempFolder);
        Directory.CreateDirectory(FilesFolder);
        var part = PartPath(bundle);
        await RemoteFetcher.DownloadFileAsync(url, part, bundle.FileSize, bundle.FileHash, onBytes, timeoutSeconds, cancellationToken).ConfigureAwait(false);
        try
        {
            File.Move(part, PackageFileNames.Under(FilesFolder, bundle.FileName), true);
        }
        catch
        {
            RemoteFetcher.TryDelete(part);
            throw;
        }
    }

    /// <summary>The bytes of <paramref name="bundle"/> an earlier download kept as its part file, which the next one resumes from.</summary>
    public long KeptBytesOf(ManifestBundle bundle)
    {
        var part = new FileInfo(PartPath(bundle));
        return part.Exists && part.Length < bundle.FileSize ? part.Length : 0;
    }

    /// <summary>Removes every part file but those of <paramref name="fetching"/>, which the download resumes.</summary>
    public void PruneTemp(IEnumerable<ManifestBundle> fetching)
    {
        if (!Directory.Exists(TempFolder))
        {
            return;
        }
        var keep = fetching.Select(PartPath).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(TempFolder))
        {
            if (!keep.Contains(file))
            {
                RemoteFetcher.TryDelete(file);
            }
        }
    }

    public override LoadedBundle LoadBundle(ManifestBundle bundle) => DropWhenDamaged(bundle, () => base.LoadBundle(bundle));

    public override async Task<LoadedBundle> LoadBundleAsync(ManifestBundle bundle)
    {
        try
        {
            return await base.LoadBundleAsync(bundle);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            DropIfDamaged(bundle, e);
            throw;
        }
    }

    public override byte[] ReadRawFile(ManifestBundle bundle) => DropWhenDamaged(bundle, () => base.ReadRawFile(bundle));

    /// <summary>
    /// After a stored file failed to load: when its bytes no longer match the manifest, drops it, so that the next
    /// update downloads it again instead of failing on it at every start. A file whose bytes are right stays,
    /// whatever else went wrong.
    /// </summary>
    public void DropIfDamaged(ManifestBundle bundle, Exception reason)
    {
        try
        {
            using var stream = File.OpenRead(PackageFileNames.Under(FilesFolder, bundle.FileName));
            if (bundle.IsStoredIn(stream))
            {
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Drop(bundle, reason.Message);
    }

    /// <summary>Deletes a stored file whose bytes are known to be wrong, naming it and <paramref name="reason"/> in the log.</summary>
    public void Drop(ManifestBundle bundle, string reason)
    {
        Vantrel.Engine.Log.Warning("[Packages] The cached file " + bundle.FileName + " of bundle " + bundle.BundleName + " is damaged and was removed from the cache; the next update downloads it again. " + reason);
        RemoteFetcher.TryDelete(PackageFileNames.Under(FilesFolder, bundle.FileName));
    }

    private T DropWhenDamaged<T>(ManifestBundle bundle, Func<T> load)
    {
        try
        {
            return load();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            DropIfDamaged(bundle, e);
            throw;
        }
    }

    private string PartPath(ManifestBundle bundle) => PackageFileNames.Under(TempFolder, bundle.FileName + ".part");

    public override void ClearCache(ClearCacheMode mode, PackageManifest? manifest)
    {
        if (!Directory.Exists(FilesFolder))
        {
            return;
        }
        RemoveStoredFilesBut(mode == ClearCacheMode.UnusedBundleFiles ? manifest : null);
        if (Directory.Exists(TempFolder))
        {
            Directory.Delete(TempFolder, true);
        }
    }

    /// <summary>Deletes every stored file that <paramref name="manifest"/> does not name; all of them when it is null.</summary>
    public void RemoveStoredFilesBut(PackageManifest? manifest)
    {
        if (!Directory.Exists(FilesFolder))
        {
            return;
        }
        var keep = manifest?.Bundles.Select(b => b.FileName).ToHashSet(StringComparer.Ordinal) ?? new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(FilesFolder))
        {
            if (!keep.Contains(Path.GetFileName(file)))
            {
                File.Delete(file);
            }
        }
    }
}
