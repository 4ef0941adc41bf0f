using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine.Scenes;
using Vantrel.Packages;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// Loads scenes from one package as awaitables, polled once per frame at update timing. The call-back forms observe
/// their awaitable: an error is logged and the call-back still runs, so a scene handler never stays loading or
/// unloading. Suspension holds the package's scene activation as for <see cref="PackageSceneLoader"/>.
/// </summary>
public class PackageSceneLoaderAwaitable : ISceneResLoaderAwaitable, ISceneResLoader
{
    protected readonly ISceneResLoaderPool? mPool;
    protected readonly AssetPackage mPackage;
    protected SceneHandle? mHandle;
    protected bool mIsSuspended;
    protected string? mScenePath;
    protected bool mIsAdditive;

    private const string LogPrefix = "[ResKit] Package ";

    /// <summary>Counts hand-backs, so a call-back load started before one never reaches the loader's next use.</summary>
    private readonly UseGeneration mGeneration = new();

    public PackageSceneLoaderAwaitable(ISceneResLoaderPool? pool, AssetPackage package)
    {
        mPool = pool;
        mPackage = package;
    }

    public virtual async ValueTask<Scene> LoadAwaitableAsync(string scenePath, bool isAdditive, bool suspendLoad, IProgress<float>? progress = null, CancellationToken cancellationToken = default)
    {
        mIsSuspended = false;
        mScenePath = scenePath;
        mIsAdditive = isAdditive;
        var handle = PackageScenes.Start(mPackage, scenePath, isAdditive, suspendLoad);
        mHandle = handle;
        if (handle is null)
        {
            return default;
        }
        mIsSuspended = suspendLoad;
        while (!handle.IsDone)
        {
            cancellationToken.ThrowIfCancellationRequested();
            progress?.Report(handle.Progress);
            await FrameTask.NextFrame(FrameLoopTiming.Update, cancellationToken);
        }
        progress?.Report(1f);
        var scene = PackageScenes.Finish(handle, scenePath);
        if (ReferenceEquals(handle, mHandle))
        {
            mIsSuspended = false;
            SceneLoadTracker.OnLoad(this, scenePath, scene, isAdditive);
        }
        return scene;
    }

    public virtual async ValueTask UnloadAwaitableAsync(Scene scene, CancellationToken cancellationToken = default)
    {
        if (mHandle is { } handle && handle.Scene.IsValid)
        {
            var unload = handle.UnloadAsync();
            while (!unload.IsDone)
            {
                cancellationToken.ThrowIfCancellationRequested();
                await FrameTask.NextFrame(FrameLoopTiming.Update, cancellationToken);
            }
            return;
        }
        await ManagerScenes.StartUnloadAwaitable(scene, cancellationToken);
    }

    public virtual void LoadAsync(string scenePath, bool isAdditive, bool suspendLoad, Action<Scene>? onComplete, Action<float>? onProgress = null) =>
        ObservedSceneLoads.Load(this, mGeneration, LogPrefix, scenePath, isAdditive, suspendLoad, onComplete, onProgress);

    public virtual void UnloadAsync(Scene scene, Action? onComplete) => ObservedSceneLoads.Unload(this, LogPrefix, scene, onComplete);

    public virtual void SuspendLoad() => SceneActivation.Suspend(mHandle, ref mIsSuspended);

    public virtual void ResumeLoad() => SceneActivation.Resume(mHandle, ref mIsSuspended);

    public virtual bool IsSuspended => mIsSuspended;

    public virtual float Progress => mHandle?.Progress ?? 0f;

    /// <summary>Drops the scene handle without releasing it: the scene stays loaded.</summary>
    public virtual void UnloadAndRecycle()
    {
        SceneLoadTracker.OnUnload(this);
        mHandle = null;
        mScenePath = null;
        mIsSuspended = false;
        mIsAdditive = false;
        mGeneration.Advance();
        mPool?.Recycle(this);
    }
}
