using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Loads assets from the engine's resource folders. Only the last single load is kept and unloaded on hand-back;
/// scene objects and components cannot be unloaded singly and are only dropped.
/// </summary>
public class DefaultResLoader : IResLoader, IAllAssetsLoader, ISubAssetsLoader
{
    protected readonly IResLoaderPool mPool;
    protected EngineObject? mAsset;

    public DefaultResLoader(IResLoaderPool pool)
    {
        mPool = pool;
    }

    public virtual T? Load<T>(string path) where T : EngineObject
    {
        mAsset = Resources.Load<T>(path);
        ResLoadTracker.OnLoad(this, path, typeof(T), mAsset);
        return mAsset as T;
    }

    public virtual void LoadAsync<T>(string path, Action<T?>? onComplete) where T : EngineObject
    {
        var request = Resources.LoadAsync<T>(path);
        request.Completed += _ =>
        {
            mAsset = request.Asset;
            ResLoadTracker.OnLoad(this, path, typeof(T), mAsset);
            onComplete?.Invoke(mAsset as T);
        };
    }

    public virtual void UnloadAndRecycle()
    {
        ResLoadTracker.OnUnload(this);
        if (EngineObject.IsAlive(mAsset) && mAsset is not (SceneObject or Component))
        {
            Resources.Unload(mAsset);
        }
        mAsset = null;
        mPool.Recycle(this);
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
