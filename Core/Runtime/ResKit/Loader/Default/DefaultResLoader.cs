using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Loads assets from the engine's resource folders. <see cref="mAsset"/> is the last single load; the hand-back
/// releases the claim each single load took, so an asset another holder still has stays, and one nobody holds is
/// unloaded. Scene objects and components cannot be unloaded singly and are only dropped.
/// </summary>
public class DefaultResLoader : IResLoader, IAllAssetsLoader, ISubAssetsLoader
{
    protected readonly IResLoaderPool mPool;
    protected EngineObject? mAsset;
    private readonly ResourceClaims mClaims = new();

    public DefaultResLoader(IResLoaderPool pool)
    {
        mPool = pool;
    }

    public virtual T? Load<T>(string path) where T : EngineObject
    {
        Loaded(Resources.Load<T>(path));
        ResLoadTracker.OnLoad(this, path, typeof(T), mAsset);
        return mAsset as T;
    }

    public virtual void LoadAsync<T>(string path, Action<T?>? onComplete) where T : EngineObject
    {
        var request = Resources.LoadAsync<T>(path);
        request.Completed += _ =>
        {
            Loaded(request.Asset);
            ResLoadTracker.OnLoad(this, path, typeof(T), mAsset);
            onComplete?.Invoke(mAsset as T);
        };
    }

    public virtual void UnloadAndRecycle()
    {
        ResLoadTracker.OnUnload(this);
        mClaims.ReleaseAll();
        mAsset = null;
        mPool.Recycle(this);
    }

    /// <summary>Keeps <paramref name="asset"/> as the last single load and takes its claim.</summary>
    protected void Loaded(EngineObject? asset)
    {
        mAsset = asset;
        mClaims.Take(asset);
    }

    /// <summary>Every <typeparamref name="T"/> at the path; nothing is kept, so hand-back unloads none of them.</summary>
    public virtual T[] LoadAll<T>(string path) where T : EngineObject => Resources.LoadAll<T>(path);

    /// <summary>Loads at once and calls <paramref name="onComplete"/> before returning.</summary>
    public virtual void LoadAllAsync<T>(string path, Action<T[]>? onComplete) where T : EngineObject
    {
        var all = LoadAll<T>(path);
        onComplete?.Invoke(all);
    }

    /// <summary>The first <typeparamref name="T"/> at the path as the main asset, with all of them; nothing is kept.</summary>
    public virtual SubAssetsResult<T> LoadSub<T>(string path) where T : EngineObject
    {
        var all = Resources.LoadAll<T>(path);
        return new SubAssetsResult<T>(all.Length > 0 ? all[0] : null, all);
    }

    /// <summary>Loads at once and calls <paramref name="onComplete"/> before returning.</summary>
    public virtual void LoadSubAsync<T>(string path, Action<SubAssetsResult<T>>? onComplete) where T : EngineObject
    {
        var result = LoadSub<T>(path);
        onComplete?.Invoke(result);
    }
}
