using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine.Scenes;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// Loads scenes through the engine's scene manager as awaitables, polled once per frame at update timing. The
/// call-back forms observe their awaitable: an error is logged and the call-back still runs (with the invalid
/// scene for a load), so a caller waiting on it always resumes.
/// </summary>
public class DefaultSceneResLoaderAwaitable : ISceneResLoaderAwaitable, ISceneResLoader
{
    protected readonly ISceneResLoaderPool? mPool;
    protected SceneLoadOperation? mAsyncOp;
    protected bool mIsSuspended;
    protected Scene mLoadedScene;

    private const string LogPrefix = "[ResKit] ";

    /// <summary>Counts hand-backs, so a call-back load started before one never reaches the loader's next use.</summary>
    private readonly UseGeneration mGeneration = new();

    public DefaultSceneResLoaderAwaitable(ISceneResLoaderPool? pool)
    {
        mPool = pool;
    }

    public virtual async ValueTask<Scene> LoadAwaitableAsync(string scenePath, bool isAdditive, bool suspendLoad, IProgress<float>? progress = null, CancellationToken cancellationToken = default)
    {
        mIsSuspended = false;
        var operation = ManagerScenes.StartLoad(scenePath, isAdditive, suspendLoad);
        mAsyncOp = operation;
        if (operation is null)
        {
            return default;
        }
        mIsSuspended = suspendLoad;
        while (!operation.IsDone)
        {
            cancellationToken.ThrowIfCancellationRequested();
            progress?.Report(operation.Progress);
            await FrameTask.NextFrame(FrameLoopTiming.Update, cancellationToken);
        }
        progress?.Report(1f);
        if (ReferenceEquals(operation, mAsyncOp))
        {
            mLoadedScene = operation.Scene;
            SceneLoadTracker.OnLoad(this, scenePath, operation.Scene, isAdditive);
        }
        return operation.Scene;
    }

    public virtual async ValueTask UnloadAwaitableAsync(Scene scene, CancellationToken cancellationToken = default)
    {
        SceneLoadTracker.OnUnload(this);
        await ManagerScenes.StartUnloadAwaitable(scene, cancellationToken);
    }

    public virtual void LoadAsync(string scenePath, bool isAdditive, bool suspendLoad, Action<Scene>? onComplete, Action<float>? onProgress = null) =>
        ObservedSceneLoads.Load(this, mGeneration, LogPrefix, scenePath, isAdditive, suspendLoad, onComplete, onProgress);

    public virtual void UnloadAsync(Scene scene, Action? onComplete) => ObservedSceneLoads.Unload(this, LogPrefix, scene, onComplete);

    public virtual void SuspendLoad() => SceneActivation.Suspend(mAsyncOp, ref mIsSuspended);

    public virtual void ResumeLoad() => SceneActivation.Resume(mAsyncOp, ref mIsSuspended);

    public virtual bool IsSuspended => mIsSuspended;

    public virtual float Progress => mAsyncOp?.Progress ?? 0f;

    /// <summary>Clears the loader without unloading its scene.</summary>
    public virtual void UnloadAndRecycle()
    {
        mAsyncOp = null;
        mIsSuspended = false;
        mLoadedScene = default;
        mGeneration.Advance();
        mPool?.Recycle(this);
    }
}
