using System;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>
/// Loads raw files from whichever registered package holds the path (the package named "DefaultPackage" before
/// initialisation). The last handle is kept and released on hand-back.
/// </summary>
public class PackageRawFileLoader : IRawFileLoader
{
    protected readonly IRawFileLoaderPool mPool;
    protected RawFileHandle? mHandle;

    public PackageRawFileLoader(IRawFileLoaderPool pool)
    {
        mPool = pool;
    }

    public virtual string? LoadRawFileText(string path) => (mHandle = LoadSync(path))?.GetRawFileText();

    public virtual byte[]? LoadRawFileData(string path) => (mHandle = LoadSync(path))?.GetRawFileData();

    public virtual void LoadRawFileTextAsync(string path, Action<string?>? onComplete) =>
        LoadAsync(path, handle => onComplete?.Invoke(handle?.GetRawFileText()));

    public virtual void LoadRawFileDataAsync(string path, Action<byte[]?>? onComplete) =>
        LoadAsync(path, handle => onComplete?.Invoke(handle?.GetRawFileData()));

    /// <summary>The stored file's path on disk, or null when the file lives only in memory or cannot be had.</summary>
    public virtual string? GetRawFilePath(string path)
    {
        mHandle = LoadSync(path);
        return mHandle?.GetRawFilePath() is { Length: > 0 } filePath ? filePath : null;
    }

    public virtual void UnloadAndRecycle()
    {
        mHandle?.Release();
        mHandle = null;
        mPool.Recycle(this);
    }

    /// <summary>The package that serves <paramref name="path"/>, or null when there is none at all.</summary>
    protected static AssetPackage? PackageFor(string path) =>
        PackageInit.Initialized ? PackageInit.FindPackageForPath(path) : PackageManager.GetPackage(PackageInitConfig.DEFAULT_PACKAGE_NAME);

    protected RawFileHandle? StartAsync(string path)
    {
        mHandle = PackageFor(path)?.LoadRawFileAsync(path);
        return mHandle;
    }

    private static RawFileHandle? LoadSync(string path) => PackageFor(path)?.LoadRawFileSync(path);

    private void LoadAsync(string path, Action<RawFileHandle?> onDone)
    {
        var handle = StartAsync(path);
        if (handle is null)
        {
            onDone(null);
            return;
        }
        handle.Completed += _ => onDone(handle);
    }
}
