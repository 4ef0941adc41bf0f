using System;
using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune.ResKitTests;

/// <summary>
/// An asset loader over the engine's resources whose call-back loads wait until the test completes them, and which
/// unloads what it loaded on hand-back like the default loader. It notes its hand-backs in its pool.
/// </summary>
internal sealed class ScriptedLoader : IResLoader
{
    private readonly ScriptedLoaderPool mPool;
    private readonly List<Action> mPending = new();
    private EngineObject? mAsset;

    public ScriptedLoader(ScriptedLoaderPool pool)
    {
        mPool = pool;
    }

    public int PendingCount => mPending.Count;

    public T? Load<T>(string path) where T : EngineObject
    {
        mAsset = Resources.Load<T>(path);
        return mAsset as T;
    }

    public void LoadAsync<T>(string path, Action<T?>? onComplete) where T : EngineObject =>
        mPending.Add(() =>
        {
            mAsset = Resources.Load<T>(path);
            onComplete?.Invoke(mAsset as T);
        });

    /// <summary>Delivers the oldest waiting call-back load.</summary>
    public void CompleteNext()
    {
        var next = mPending[0];
        mPending.RemoveAt(0);
        next();
    }

    public void UnloadAndRecycle()
    {
        if (EngineObject.IsAlive(mAsset) && mAsset is not (SceneObject or Component))
        {
            Resources.Unload(mAsset);
        }
        mAsset = null;
        mPending.Clear();
        mPool.Recycle(this);
    }
}
