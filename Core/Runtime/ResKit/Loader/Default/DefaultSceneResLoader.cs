using System;
using System.Collections;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Loads scenes through the engine's scene manager with call-backs. Progress runs as a routine on a hidden runner
/// shared by all these loaders. Each load answers the scene its own operation produced, so overlapping loads never
/// mix up their scenes, and a recycled loader never hears of its old operation again.
/// </summary>
public class DefaultSceneResLoader : ISceneResLoader
{
    internal const string RunnerObjectName = "[ResKit_SceneRoutineRunner]";

    protected readonly ISceneResLoaderPool? mPool;
    protected SceneLoadOperation? mAsyncOp;
    protected Action<Scene>? mOnComplete;
    protected Action<float>? mOnProgress;
    protected bool mIsSuspended;
    protected Scene mLoadedScene;

    public DefaultSceneResLoader(ISceneResLoaderPool? pool)
    {
        mPool = pool;
    }

    public virtual bool IsSuspended => mIsSuspended;

    public virtual float Progress => mAsyncOp?.Progress ?? 0f;

    public virtual void LoadAsync(string scenePath, bool isAdditive, bool suspendLoad, Action<Scene>? onComplete, Action<float>? onProgress = null)
    {
        mOnComplete = onComplete;
        mOnProgress = onProgress;
        mIsSuspended = false;
        var operation = ManagerScenes.StartLoad(scenePath, isAdditive, suspendLoad);
        mAsyncOp = operation;
        if (operation is null)
        {
            onComplete?.Invoke(default);
            return;
        }
        mIsSuspended = suspendLoad;
        operation.Completed += _ => OnLoaded(operation, scenePath, isAdditive);
        if (onProgress is not null || suspendLoad)
        {
            ResKit.SceneRoutineRunner.StartRoutine(TrackProgress(operation));
        }
    }

    public virtual void UnloadAsync(Scene scene, Action? onComplete)
    {
        SceneLoadTracker.OnUnload(this);
        ManagerScenes.StartUnload(scene, onComplete);
    }

    public virtual void SuspendLoad() => SceneActivation.Suspend(mAsyncOp, ref mIsSuspended);

    public virtual void ResumeLoad() => SceneActivation.Resume(mAsyncOp, ref mIsSuspended);

    /// <summary>Clears the loader without unloading its scene; an operation still running finishes unheard.</summary>
    public virtual void UnloadAndRecycle()
    {
        mLoadedScene = default;
        mAsyncOp = null;
        mOnComplete = null;
        mOnProgress = null;
        mIsSuspended = false;
        mPool?.Recycle(this);
    }

    private void OnLoaded(SceneLoadOperation operation, string scenePath, bool isAdditive)
    {
        if (!ReferenceEquals(operation, mAsyncOp))
        {
            return;
        }
        mLoadedScene = operation.Scene;
        SceneLoadTracker.OnLoad(this, scenePath, mLoadedScene, isAdditive);
        mOnComplete?.Invoke(mLoadedScene);
    }

    private IEnumerator TrackProgress(SceneLoadOperation operation)
    {
        while (ReferenceEquals(operation, mAsyncOp))
        {
            if (operation.IsDone)
            {
                mOnProgress?.Invoke(1f);
                yield break;
            }
            mOnProgress?.Invoke(operation.Progress);
            yield return null;
        }
    }
}
