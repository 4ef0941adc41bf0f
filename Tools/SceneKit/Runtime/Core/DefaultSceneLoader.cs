using System;
using System.Collections;
using System.Globalization;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Drives the engine's asynchronous scene load directly. A threshold below 1 holds activation from the start and
/// reports the load suspended once progress reaches threshold × 0.9, once per load, so a resume stands. Each load
/// answers the scene its own operation produced, and after <see cref="Recycle"/> nothing of an earlier operation
/// reaches the loader's next use.
/// </summary>
public class DefaultSceneLoader : ISceneLoader
{
    protected readonly ISceneLoaderPool? mPool;
    protected SceneLoadOperation? mAsyncOp;
    protected Action<Scene>? mOnComplete;
    protected Action<float>? mOnProgress;
    protected float mSuspendAtProgress = 1f;
    protected bool mIsSuspended;
    protected Scene mLoadedScene;
    protected SceneKitRoutineRunner? mRoutineRunner;

    /// <summary>The threshold's hold was reported, or a resume came first, in this load; it is never reported again.</summary>
    protected bool mHoldTaken;

    /// <summary>The completion subscription of the running operation, taken off again when the loader is recycled.</summary>
    private Action<AsyncOperation>? mCompleted;

    public DefaultSceneLoader(ISceneLoaderPool? pool)
    {
        mPool = pool;
    }

    public virtual bool IsSuspended => mIsSuspended;

    public virtual float Progress => mAsyncOp?.Progress ?? 0f;

    public virtual void LoadAsync(string sceneName, SceneLoadMode mode, Action<Scene>? onComplete, Action<float>? onProgress = null, float suspendAtProgress = 1f) =>
        Start(SceneManager.LoadSceneAsync(sceneName, EngineMode(mode)), "[SceneKit] 场景加载失败: " + sceneName, onComplete, onProgress, suspendAtProgress);

    public virtual void LoadAsync(int buildIndex, SceneLoadMode mode, Action<Scene>? onComplete, Action<float>? onProgress = null, float suspendAtProgress = 1f) =>
        Start(SceneManager.LoadSceneAsync(buildIndex, EngineMode(mode)),
            string.Format(CultureInfo.InvariantCulture, "[SceneKit] 场景加载失败: BuildIndex={0}", buildIndex), onComplete, onProgress, suspendAtProgress);

    public virtual void UnloadAsync(Scene scene, Action? onComplete)
    {
        if (!scene.IsValid || !scene.IsLoaded)
        {
            KitLogger.Warning("[SceneKit] 尝试卸载无效或未加载的场景");
            onComplete?.Invoke();
            return;
        }
        var operation = SceneManager.UnloadSceneAsync(scene);
        if (operation is null)
        {
            KitLogger.Error("[SceneKit] 场景卸载失败: " + scene.Name);
            onComplete?.Invoke();
            return;
        }
        operation.Completed += _ => onComplete?.Invoke();
    }

    public virtual void SuspendLoad()
    {
        if (mAsyncOp is { IsDone: false } && !mIsSuspended)
        {
            mAsyncOp.AllowSceneActivation = false;
            mIsSuspended = true;
        }
    }

    /// <summary>Also releases the threshold's hold before it was reported, which is then never taken in this load.</summary>
    public virtual void ResumeLoad()
    {
        if (mAsyncOp is not null && (mIsSuspended || !mHoldTaken))
        {
            mAsyncOp.AllowSceneActivation = true;
            mIsSuspended = false;
            mHoldTaken = true;
        }
    }

    /// <summary>Clears the loader (keeping its runner) and returns it to the pool that made it.</summary>
    public virtual void Recycle()
    {
        DropSubscription();
        mAsyncOp = null;
        mOnComplete = null;
        mOnProgress = null;
        mSuspendAtProgress = 1f;
        mIsSuspended = false;
        mHoldTaken = false;
        mLoadedScene = default;
        mPool?.Recycle(this);
    }

    private static LoadSceneMode EngineMode(SceneLoadMode mode) => mode == SceneLoadMode.Additive ? LoadSceneMode.Additive : LoadSceneMode.Single;

    private void Start(SceneLoadOperation? operation, string failure, Action<Scene>? onComplete, Action<float>? onProgress, float suspendAtProgress)
    {
        DropSubscription();
        mOnComplete = onComplete;
        mOnProgress = onProgress;
        mSuspendAtProgress = Math.Clamp(suspendAtProgress, 0f, 1f);
        mIsSuspended = false;
        mHoldTaken = false;
        mAsyncOp = operation;
        if (operation is null)
        {
            KitLogger.Error(failure);
            onComplete?.Invoke(default);
            return;
        }
        if (mSuspendAtProgress < 1f)
        {
            operation.AllowSceneActivation = false;
        }
        mCompleted = _ => OnLoadCompleted(operation);
        operation.Completed += mCompleted;
        if (onProgress is not null || mSuspendAtProgress < 1f)
        {
            if (!EngineObject.IsAlive(mRoutineRunner))
            {
                mRoutineRunner = SceneKitRoutineRunner.Create();
            }
            mRoutineRunner.StartRoutine(Track(operation));
        }
    }

    private void DropSubscription()
    {
        if (mAsyncOp is not null && mCompleted is not null)
        {
            mAsyncOp.Completed -= mCompleted;
        }
        mCompleted = null;
    }

    private void OnLoadCompleted(SceneLoadOperation operation)
    {
        if (!ReferenceEquals(operation, mAsyncOp))
        {
            return;
        }
        mLoadedScene = operation.Scene;
        mOnComplete?.Invoke(mLoadedScene);
    }

    private IEnumerator Track(SceneLoadOperation operation)
    {
        while (ReferenceEquals(operation, mAsyncOp))
        {
            if (operation.IsDone)
            {
                mOnProgress?.Invoke(1f);
                yield break;
            }
            var progress = operation.Progress;
            mOnProgress?.Invoke(progress);
            if (!mHoldTaken && mSuspendAtProgress < 1f && progress >= mSuspendAtProgress * 0.9f)
            {
                mHoldTaken = true;
                mIsSuspended = true;
                mOnProgress?.Invoke(mSuspendAtProgress);
            }
            yield return null;
        }
    }
}
