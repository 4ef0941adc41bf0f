/*
 * Starts each load as the base class does, but waits for the handle at update timing and returns
 * the result to the awaiting caller. The handle goes into the base field before the wait, so the
 * inherited UnloadAndRecycle can release it however the wait ended. Results are read from a local
 * handle, which a later load on the same loader cannot replace.
 */
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Packages;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>The package asset loader with awaitable forms; a cancelled wait leaves the handle stored for hand-back.</summary>
public class PackageResLoaderAwaitable : PackageResLoader, IResLoaderAwaitable, IAllAssetsLoaderAwaitable, ISubAssetsLoaderAwaitable
{
    public PackageResLoaderAwaitable(IResLoaderPool pool, AssetPackage package)
        : base(pool, package)
    {
    }

    public virtual async ValueTask<T?> LoadAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject
    {
        var handle = mPackage.LoadAssetAsync<T>(path);
        mHandle = handle;
        await handle.ToTask(FrameLoopTiming.Update, cancellationToken);
        var asset = handle.AssetObject as T;
        // Reached only once the wait has ended normally, so a cancelled load is not reported to
        // the tracker.
        ResLoadTracker.OnLoad(this, path, typeof(T), asset);
        return asset;
    }

    public virtual async ValueTask<T[]> LoadAllAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject
    {
        var handle = mPackage.LoadAllAssetsAsync<T>(path);
        mAllHandle = handle;
        await handle.ToTask(FrameLoopTiming.Update, cancellationToken);
        // Gives an empty array, not null, when the handle did not succeed.
        return PackageConversions.All<T>(handle);
    }

    public virtual async ValueTask<SubAssetsResult<T>> LoadSubAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject
    {
        var handle = mPackage.LoadSubAssetsAsync<T>(path);
        mSubHandle = handle;
        await handle.ToTask(FrameLoopTiming.Update, cancellationToken);
        return PackageConversions.Sub<T>(handle);
    }
}
