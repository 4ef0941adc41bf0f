using System;
using Vantrel.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Loads through a scene loader of the resource kit, a fresh one per load from its current scene pool, so scenes
/// come from the engine or, after package initialisation, from the packages. A threshold below 1 starts the load
/// held and asks the resource loader to hold once progress reaches threshold × 0.9, once per load: a resume must
/// stand, whatever the moment it came at and whatever progress is reported after it.
/// </summary>
public class ResKitSceneLoader : ISceneLoader
{
    protected readonly ISceneLoaderPool? mPool;
    protected ISceneResLoader? mResLoader;
    protected Action<Scene>? mOnComplete;
    protected Action<float>? mOnProgress;
    protected float mSuspendAtProgress = 1f;

    /// <summary>The threshold's hold was asked for in this load; it is never asked for again.</summary>
    protected bool mHoldTaken;

    /// <summary>Counts loads and hand-backs: the resource pool may lend the same loader again, so identity alone cannot tell uses apart.</summary>
    private readonly UseGeneration mGeneration = new();

    public ResKitSceneLoader(ISceneLoaderPool? pool)
    {
        mPool = pool;
    }

    public virtual bool IsSuspended => mResLoader?.IsSuspended ?? false;

    public virtual float Progress => mResLoader?.Progress ?? 0f;

    public virtual void LoadAsync(string sceneName, SceneLoadMode mode, Action<Scene>? onComplete, Action<float>? onProgress = null, float suspendAtProgress = 1f)
    {
        mOnComplete = onComplete;
        mOnProgress = onProgress;
        mSuspendAtProgress = suspendAtProgress;
        mHoldTaken = false;
        var generation = mGeneration.Advance();
        var resLoader = ResKit.GetSceneLoaderPool().Allocate();
        mResLoader = resLoader;
        resLoader.LoadAsync(sceneName, mode == SceneLoadMode.Additive, suspendAtProgress < 1f,
            scene =>
            {
                if (mGeneration.IsCurrent(generation))
                {
                    mOnComplete?.Invoke(scene);
                }
            },
            progress =>
            {
                if (mGeneration.IsCurrent(generation))
                {
                    OnProgress(progress);
                }
            });
    }

    public virtual void LoadAsync(int buildIndex, SceneLoadMode mode, Action<Scene>? onComplete, Action<float>? onProgress = null, float suspendAtProgress = 1f) =>
        LoadAsync(SceneKitNames.OfBuildIndex(buildIndex), mode, onComplete, onProgress, suspendAtProgress);

    public virtual void UnloadAsync(Scene scene, Action? onComplete)
    {
        if (mResLoader is not null)
        {
            mResLoader.UnloadAsync(scene, onComplete);
            return;
        }
        var operation = scene.IsValid && scene.IsLoaded ? SceneManager.UnloadSceneAsync(scene) : null;
        if (operation is null)
        {
            onComplete?.Invoke();
            return;
        }
        operation.Completed += _ => onComplete?.Invoke();
    }

    public virtual void SuspendLoad() => mResLoader?.SuspendLoad();

    /// <summary>Also stands for the threshold's hold, which is then never taken again in this load.</summary>
    public virtual void ResumeLoad()
    {
        mHoldTaken = true;
        mResLoader?.ResumeLoad();
    }

    /// <summary>Hands the resource loader back and returns to the pool that made this loader.</summary>
    public virtual void Recycle()
    {
        var resLoader = mResLoader;
        mResLoader = null;
        mOnComplete = null;
        mOnProgress = null;
        mSuspendAtProgress = 1f;
        mHoldTaken = false;
        mGeneration.Advance();
        resLoader?.UnloadAndRecycle();
        mPool?.Recycle(this);
    }

    private void OnProgress(float progress)
    {
        mOnProgress?.Invoke(progress);
        if (!mHoldTaken && mSuspendAtProgress < 1f && progress >= mSuspendAtProgress * 0.9f && mResLoader is { } resLoader)
        {
            mHoldTaken = true;
            if (!resLoader.IsSuspended)
            {
                resLoader.SuspendLoad();
            }
        }
    }
}
