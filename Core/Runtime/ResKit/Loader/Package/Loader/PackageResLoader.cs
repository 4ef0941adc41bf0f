/*
 * Loads single assets, asset lists and sub-assets from the package given at construction, by
 * blocking call or by call-back. Each load stores its package handle in the field for its kind,
 * then turns the finished handle into a typed result, through PackageConversions for the
 * multi-asset kinds. Single-asset loads are also reported to ResLoadTracker, and UnloadAndRecycle
 * reports the hand-back, releases the stored handles and returns the loader to its pool.
 */
using System;
using Vantrel.Engine;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>
/// Loads assets from one package. Each load kind keeps its last handle, and hand-back releases them, so the asset
/// stays loaded for as long as the loader's holder keeps the loader. A second load of one kind before hand-back
/// replaces the earlier handle without releasing it.
/// </summary>
public class PackageResLoader : IResLoader, IAllAssetsLoader, ISubAssetsLoader
{
    protected readonly IResLoaderPool mPool;
    protected readonly AssetPackage mPackage;
    protected AssetHandle? mHandle;
    protected AllAssetsHandle? mAllHandle;
    protected SubAssetsHandle? mSubHandle;

    public PackageResLoader(IResLoaderPool pool, AssetPackage package)
    {
        mPool = pool;
        mPackage = package;
    }

    public virtual T? Load<T>(string path) where T : EngineObject
    {
        mHandle = mPackage.LoadAssetSync<T>(path);
        // The cast yields null when the handle holds no T, and the tracker is told of that result
        // too.
        var asset = mHandle.AssetObject as T;
        ResLoadTracker.OnLoad(this, path, typeof(T), asset);
        return asset;
    }

    public virtual void LoadAsync<T>(string path, Action<T?>? onComplete) where T : EngineObject
    {
        // The call-back reads this local and not mHandle, which a later load may have replaced by
        // the time this one completes.
        var handle = mPackage.LoadAssetAsync<T>(path);
        mHandle = handle;
        handle.Completed += _ =>
        {
            var asset = handle.AssetObject as T;
            ResLoadTracker.OnLoad(this, path, typeof(T), asset);
            onComplete?.Invoke(asset);
        };
    }

    public virtual void UnloadAndRecycle()
    {
        ResLoadTracker.OnUnload(this);
        mHandle?.Release();
        mAllHandle?.Release();
        mSubHandle?.Release();
        // Cleared before Recycle, so the loader's next use starts with no handles and cannot
        // release these again.
        mHandle = null;
        mAllHandle = null;
        mSubHandle = null;
        mPool.Recycle(this);
    }

    public virtual T[] LoadAll<T>(string path) where T : EngineObject
    {
        mAllHandle = mPackage.LoadAllAssetsSync<T>(path);
        return PackageConversions.All<T>(mAllHandle);
    }

    public virtual void LoadAllAsync<T>(string path, Action<T[]>? onComplete) where T : EngineObject
    {
        var handle = mPackage.LoadAllAssetsAsync<T>(path);
        mAllHandle = handle;
        handle.Completed += _ => onComplete?.Invoke(PackageConversions.All<T>(handle));
    }

    public virtual SubAssetsResult<T> LoadSub<T>(string path) where T : EngineObject
    {
        mSubHandle = mPackage.LoadSubAssetsSync<T>(path);
        // Unlike LoadAll, this drops objects of other types: from three objects of which two are
        // T, it returns two.
        return PackageConversions.Sub<T>(mSubHandle);
    }

    public virtual void LoadSubAsync<T>(string path, Action<SubAssetsResult<T>>? onComplete) where T : EngineObject
    {
        var handle = mPackage.LoadSubAssetsAsync<T>(path);
        mSubHandle = handle;
        handle.Completed += _ => onComplete?.Invoke(PackageConversions.Sub<T>(handle));
    }
}
