/*
 * Follows a scene load from its start to its call-back. LoadAsync records the call-backs and path,
 * starts the load through PackageScenes and subscribes OnLoaded, while TrackProgress reports
 * alongside it if a listener was given. mHandle marks the current load: OnLoaded and TrackProgress
 * compare their own handle with it and stop when a newer load or a hand-back has changed it.
 */
using System;
using System.Collections;
using Vantrel.Engine.Scenes;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>
/// Loads scenes from one package with call-backs. Suspending really holds the package's scene activation, also for
/// a load that started unsuspended, so <see cref="IsSuspended"/> reports only holds that are there. Hand-back drops
/// the scene handle without releasing it: the scene stays loaded, and its late completion reaches nobody.
/// </summary>
public class PackageSceneLoader : ISceneResLoader
{
    internal const string RunnerObjectName = "[ResKit_PackageSceneRoutineRunner]";

    protected readonly ISceneResLoaderPool? mPool;
    protected readonly AssetPackage mPackage;
    protected SceneHandle? mHandle;
    protected Action<Scene>? mOnComplete;
    protected Action<float>? mOnProgress;
    protected bool mIsSuspended;
    protected string? mScenePath;
    protected bool mIsAdditive;

    public PackageSceneLoader(ISceneResLoaderPool? pool, AssetPackage package)
    {
        mPool = pool;
        mPackage = package;
    }

    public virtual bool IsSuspended => mIsSuspended;

    public virtual float Progress => mHandle?.Progress ?? 0f;

    public virtual void LoadAsync(string scenePath, bool isAdditive, bool suspendLoad, Action<Scene>? onComplete, Action<float>? onProgress = null)
    {
        mOnComplete = onComplete;
        mOnProgress = onProgress;
        mScenePath = scenePath;
        mIsAdditive = isAdditive;
        // Takes the value of suspendLoad only after Start has returned a handle, so a load that
        // never starts does not report a hold.
        mIsSuspended = false;
        var handle = PackageScenes.Start(mPackage, scenePath, isAdditive, suspendLoad);
        mHandle = handle;
        if (handle is null)
        {
            onComplete?.Invoke(default);
            return;
        }
        mIsSuspended = suspendLoad;
        // Subscribed after mHandle and mIsSuspended are set, because OnLoaded compares against the
        // one and clears the other.
        handle.Completed += _ => OnLoaded(handle);
        if (onProgress is not null)
        {
            ResKit.PackageSceneRoutineRunner.StartRoutine(TrackProgress(handle));
        }
    }

    public virtual void UnloadAsync(Scene scene, Action? onComplete)
    {
        // When the handle has a valid scene, that scene is unloaded and the argument is not
        // consulted; after a hand-back mHandle is null, so the passed scene goes to ManagerScenes.
        if (mHandle is { } handle && handle.Scene.IsValid)
        {
            handle.UnloadAsync().Completed += _ => onComplete?.Invoke();
            return;
        }
        ManagerScenes.StartUnload(scene, onComplete);
    }

    public virtual void SuspendLoad() => SceneActivation.Suspend(mHandle, ref mIsSuspended);

    public virtual void ResumeLoad() => SceneActivation.Resume(mHandle, ref mIsSuspended);

    public virtual void UnloadAndRecycle()
    {
        SceneLoadTracker.OnUnload(this);
        mScenePath = null;
        mHandle = null;
        mOnComplete = null;
        mOnProgress = null;
        mIsAdditive = false;
        mIsSuspended = false;
        mPool?.Recycle(this);
    }

    private void OnLoaded(SceneHandle handle)
    {
        // If load B starts before load A completes, A's handle no longer equals mHandle, so A
        // neither reaches the tracker nor runs B's call-back. A match also means mScenePath is
        // still set, as hand-back clears both.
        if (!ReferenceEquals(handle, mHandle))
        {
            return;
        }
        mIsSuspended = false;
        var scene = PackageScenes.Finish(handle, mScenePath!);
        SceneLoadTracker.OnLoad(this, mScenePath!, scene, mIsAdditive);
        mOnComplete?.Invoke(scene);
    }

    private IEnumerator TrackProgress(SceneHandle handle)
    {
        while (ReferenceEquals(handle, mHandle))
        {
            if (handle.IsDone)
            {
                // A finished load reports exactly 1 here, once, and the routine ends.
                mOnProgress?.Invoke(1f);
                yield break;
            }
            mOnProgress?.Invoke(handle.Progress);
            yield return null;
        }
    }
}
