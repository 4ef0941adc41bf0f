/*
 * Awaits single loads at update timing, keeping the last asset and each claim through Loaded until
 * UnloadAndRecycle; the all-assets and sub-assets forms run the base class's blocking load and
 * wrap its result in a finished task, keeping nothing.
 */
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>The resource-folder asset loader with awaitable forms; the facade's first asset pool makes these.</summary>
public class DefaultResLoaderAwaitable : DefaultResLoader, IResLoaderAwaitable, IAllAssetsLoaderAwaitable, ISubAssetsLoaderAwaitable
{
    public DefaultResLoaderAwaitable(IResLoaderPool pool)
        : base(pool)
    {
    }

    public virtual async ValueTask<T?> LoadAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject
    {
        var request = Resources.LoadAsync<T>(path);
        await request.ToTask(null, FrameLoopTiming.Update, cancellationToken);
        Loaded(request.Asset);
        // Must follow Loaded, which sets the mAsset passed here.
        ResLoadTracker.OnLoad(this, path, typeof(T), mAsset);
        return mAsset as T;
    }

    /// <summary>
    /// The token is checked once, before the load; not being async, the method lets a throw from
    /// LoadAll reach the caller directly instead of through the task.
    /// </summary>
    public virtual ValueTask<T[]> LoadAllAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject =>
        cancellationToken.IsCancellationRequested
            ? ValueTask.FromCanceled<T[]>(cancellationToken)
            : ValueTask.FromResult(LoadAll<T>(path));

    public virtual ValueTask<SubAssetsResult<T>> LoadSubAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject =>
        cancellationToken.IsCancellationRequested
            ? ValueTask.FromCanceled<SubAssetsResult<T>>(cancellationToken)
            : ValueTask.FromResult(LoadSub<T>(path));
}
