using System;
using System.IO;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Vantrel.Packages;

/// <summary>
/// One stored bundle of a package, counted by the handles that hold it. It loads once, from the file system that
/// holds the file at that moment, and unloads only when no handle holds it.
/// </summary>
internal sealed class BundleLoader
{
    private readonly Func<ManifestBundle, PackageFileSystem> mPick;
    private Stream? mStream;
    private Task<AssetBundle>? mLoading;

    public BundleLoader(ManifestBundle info, Func<ManifestBundle, PackageFileSystem> pick)
    {
        Info = info;
        mPick = pick;
    }

    public ManifestBundle Info { get; }

    public int RefCount { get; private set; }

    public AssetBundle? Bundle { get; private set; }

    public bool IsLoaded => Bundle is { IsLoaded: true };

    public void Acquire() => RefCount++;

    public void Release() => RefCount = Math.Max(0, RefCount - 1);

    public AssetBundle Load()
    {
        if (IsLoaded)
        {
            return Bundle!;
        }
        if (mLoading is { IsCompleted: false })
        {
            throw new InvalidOperationException("The bundle " + Info.BundleName + " is being loaded asynchronously; load it asynchronously too.");
        }
        var loaded = mPick(Info).LoadBundle(Info);
        Take(loaded);
        return loaded.Bundle;
    }

    public Task<AssetBundle> LoadAsync()
    {
        if (IsLoaded)
        {
            return Task.FromResult(Bundle!);
        }
        if (mLoading is { IsCompleted: false })
        {
            return mLoading;
        }
        return mLoading = LoadCoreAsync();
    }

    /// <summary>Unloads the bundle and the assets it gave out, and closes its stream.</summary>
    public void Unload()
    {
        Bundle?.Unload(true);
        Bundle = null;
        mStream?.Dispose();
        mStream = null;
    }

    private async Task<AssetBundle> LoadCoreAsync()
    {
        var loaded = await mPick(Info).LoadBundleAsync(Info);
        if (IsLoaded)
        {
            // A synchronous load finished first; keep that one.
            loaded.Bundle.Unload(true);
            loaded.Stream?.Dispose();
            return Bundle!;
        }
        Take(loaded);
        return loaded.Bundle;
    }

    private void Take(LoadedBundle loaded)
    {
        Bundle = loaded.Bundle;
        mStream = loaded.Stream;
    }
}
