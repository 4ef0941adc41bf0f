using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading;

namespace Vantrel.Packages;

/// <summary>
/// A named package: initialised in a play mode, brought to a version by its manifest, and loaded from through handles.
/// Main thread only.
/// </summary>
public sealed partial class AssetPackage
{
    private readonly List<PackageFileSystem> mFileSystems = new();
    private readonly Dictionary<string, ManifestAsset> mAssets = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, ManifestAsset> mAddresses = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, ManifestBundle> mBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BundleLoader> mLoaders = new(StringComparer.Ordinal);
    private readonly List<BundleLoader> mRetired = new();
    private readonly CancellationTokenSource mCancel = new();
    private PackageFileSystem? mMain;
    private PackageManifest? mManifest;

    internal AssetPackage(string packageName)
    {
        PackageName = packageName;
    }

    public string PackageName { get; }

    /// <summary>None until initialisation starts, then as the last initialisation ended.</summary>
    public OperationStatus InitializeStatus { get; private set; }

    /// <summary>The play mode of the last initialisation.</summary>
    public PackagePlayMode PlayMode { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The version of the manifest in use; empty before the first manifest update.</summary>
    public string GetPackageVersion() => mManifest?.PackageVersion ?? string.Empty;

    /// <summary>Sets up the file systems of the play mode; fails when a mode's parameters or built-in folder are missing.</summary>
    public InitializationOperation InitializeAsync(InitializeParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var operation = new InitializationOperation();
        InitializeStatus = OperationStatus.Processing;
        PlayMode = parameters.PlayMode;
        operation.Completed += o => InitializeStatus = o.Status;
        operation.Run(() =>
        {
            ThrowIfDestroyed();
            if (mMain is not null)
            {
                throw new InvalidOperationException("The package " + PackageName + " is already initialised.");
            }
            var systems = CreateFileSystems(parameters);
            // A built-in folder the package reads alone must be there; beside a cache a missing one is an empty one,
            // as on a client that shipped nothing of the package.
            if (systems[^1] is BuiltInFileSystem only && !Directory.Exists(only.PackageFolder))
            {
                throw new DirectoryNotFoundException("The built-in folder of " + PackageName + " does not exist: " + only.PackageFolder);
            }
            mFileSystems.AddRange(systems);
            mMain = systems[^1];
        });
        return operation;
    }

    /// <summary>Asks the main file system (the server in host and web mode) for the current version text.</summary>
    public RequestVersionOperation RequestVersionAsync(bool appendTimeStamp = true, int timeoutSeconds = 60)
    {
        var operation = new RequestVersionOperation();
        operation.Start(async () =>
        {
            operation.PackageVersion = await Main().RequestVersionAsync(appendTimeStamp, timeoutSeconds, mCancel.Token);
        });
        return operation;
    }

    /// <summary>
    /// Fetches the manifest of <paramref name="packageVersion"/>, checks its signature and names, and takes it up.
    /// On failure the manifest in use stays.
    /// </summary>
    public UpdateManifestOperation UpdateManifestAsync(string packageVersion, int timeoutSeconds = 60)
    {
        var operation = new UpdateManifestOperation();
        operation.Start(async () =>
        {
            PackageFileNames.CheckName(packageVersion, "package version");
            var manifest = await Main().LoadManifestAsync(packageVersion, timeoutSeconds, mCancel.Token);
            ThrowIfDestroyed();
            Use(manifest);
        });
        return operation;
    }

    /// <summary>
    /// A downloader for the manifest's files that no file system holds yet, fetched into the cache. Empty in modes
    /// without a cache.
    /// </summary>
    public PackageDownloader CreateDownloader(int maxConcurrent, int retryCount, int timeoutSeconds = 60)
    {
        var files = new List<(ManifestBundle, PackageFileSystem)>();
        var cache = mFileSystems.FirstOrDefault(f => f.CanDownload);
        var manifest = mManifest;
        long kept = 0;
        if (manifest is not null && cache is not null)
        {
            foreach (var bundle in manifest.Bundles)
            {
                if (!mFileSystems.Any(f => f.Has(bundle)))
                {
                    files.Add((bundle, cache));
                    kept += (cache as CacheFileSystem)?.KeptBytesOf(bundle) ?? 0;
                }
            }
            // Parts of files no longer wanted, such as those of an older version, would stay for ever.
            (cache as CacheFileSystem)?.PruneTemp(files.Select(f => f.Item1));
        }
        // Once every file of the manifest is fetched and verified, files of replaced versions only take room.
        Action? onSucceeded = manifest is not null && cache is CacheFileSystem stored ? () => RemoveUnused(stored, manifest) : null;
        return new PackageDownloader(files, kept, maxConcurrent, retryCount, timeoutSeconds, mCancel.Token, onSucceeded);
    }

    private static void RemoveUnused(CacheFileSystem cache, PackageManifest manifest)
    {
        try
        {
            cache.RemoveStoredFilesBut(manifest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The update itself is complete; what stays is removed after the next one.
            Vantrel.Engine.Log.Warning("[Packages] Cached files of replaced versions could not all be removed: " + e.Message);
        }
    }

    /// <summary>Deletes cached files of the package; files in use by loaded bundles stay readable until they unload.</summary>
    public ClearCacheOperation ClearCacheAsync(ClearCacheMode mode = ClearCacheMode.AllBundleFiles)
    {
        var operation = new ClearCacheOperation();
        operation.Run(() =>
        {
            ThrowIfDestroyed();
            foreach (var system in mFileSystems)
            {
                system.ClearCache(mode, mManifest);
            }
        });
        return operation;
    }

    /// <summary>Stops the package's downloads, unloads its bundles and assets, and removes it from the manager.</summary>
    public DestroyOperation DestroyAsync()
    {
        var operation = new DestroyOperation();
        operation.Run(Destroy);
        return operation;
    }

    internal void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroyed = true;
        mCancel.Cancel();
        foreach (var loader in mLoaders.Values.Concat(mRetired))
        {
            loader.Unload();
        }
        mLoaders.Clear();
        mRetired.Clear();
        PackageManager.Forget(this);
    }

    private List<PackageFileSystem> CreateFileSystems(InitializeParameters parameters)
    {
        List<FileSystemParameters> list = parameters switch
        {
            EditorSimulateModeParameters editor => [editor.EditorFileSystemParameters ?? throw Missing("editor")],
            OfflinePlayModeParameters offline => [offline.BuiltInFileSystemParameters ?? throw Missing("built-in")],
            HostPlayModeParameters host => new[] { host.BuiltInFileSystemParameters, host.CacheFileSystemParameters ?? throw Missing("cache") }.OfType<FileSystemParameters>().ToList(),
            WebPlayModeParameters web => [web.WebFileSystemParameters ?? throw Missing("web")],
            CustomPlayModeParameters custom when custom.FileSystemParameterList.Count > 0 => custom.FileSystemParameterList,
            _ => throw new ArgumentException("The " + parameters.PlayMode + " parameters name no file system.", nameof(parameters)),
        };
        return list.Select(Create).ToList();
    }

    private PackageFileSystem Create(FileSystemParameters parameters) => parameters.Kind switch
    {
        FileSystemKind.BuiltIn => new BuiltInFileSystem(PackageName, parameters),
        FileSystemKind.Cache => new CacheFileSystem(PackageName, parameters),
        FileSystemKind.Editor => new EditorFileSystem(PackageName, parameters),
        _ => new WebFileSystem(PackageName, parameters),
    };

    private static ArgumentException Missing(string kind) => new("The play-mode parameters need " + kind + " file system parameters.");

    private void Use(PackageManifest manifest)
    {
        mManifest = manifest;
        mAssets.Clear();
        mAddresses.Clear();
        mBundles.Clear();
        foreach (var bundle in manifest.Bundles)
        {
            mBundles[bundle.BundleName] = bundle;
        }
        foreach (var asset in manifest.Assets)
        {
            mAssets[asset.Location] = asset;
            if (asset.Address is { } address)
            {
                mAddresses[address] = asset;
            }
        }
        foreach (var (name, loader) in mLoaders.ToArray())
        {
            if (!mBundles.TryGetValue(name, out var bundle) || bundle.FileName != loader.Info.FileName)
            {
                // Handles may still hold the old file's bundle; it goes with the next unload of unused assets.
                mLoaders.Remove(name);
                mRetired.Add(loader);
            }
        }
    }

    private PackageFileSystem Main()
    {
        ThrowIfDestroyed();
        return mMain ?? throw new InvalidOperationException("The package " + PackageName + " is not initialised.");
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new ObjectDisposedException(nameof(AssetPackage), "The package " + PackageName + " is destroyed.");
        }
    }
}
