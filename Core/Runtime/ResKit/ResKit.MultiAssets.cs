/*
 * Loads every asset, or the sub-assets, at a path through a loader taken from the current pool,
 * and wraps the result in a reference-counted handler. Each load comes in a direct, a call-back
 * and an awaitable form. All follow one path: allocate a loader, test it for the needed interface,
 * bind it to a handler, store the assets, then set IsDone. These handlers do not enter the shared
 * cache, so two loads of one path take two loaders and give two handlers, each to be released by
 * its own caller.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Tasks;

namespace Kestrune;

public static partial class ResKit
{
    /// <summary>
    /// A new, uncached handler of every <typeparamref name="T"/> at <paramref name="path"/> with one reference for
    /// the caller, whose release hands the loader back; null when the current loader cannot load all assets.
    /// </summary>
    public static AllAssetsResHandler? LoadAllAsset<T>(string path) where T : EngineObject
    {
        var loader = sLoaderPool.Allocate();
        if (loader is not IAllAssetsLoader all)
        {
            // No handler owns the loader yet, so Refuse returns it to its pool directly.
            return Refuse<AllAssetsResHandler>(loader, "[ResKit] 当前加载器不支持 LoadAll，请使用支持 IAllAssetsLoader 的加载池");
        }
        var handler = NewAllHandler<T>(path, loader);
        handler.AllAssetObjects = all.LoadAll<T>(path);
        handler.IsDone = true;
        return handler;
    }

    /// <inheritdoc cref="LoadAllAsset{T}"/>
    public static void LoadAllAssetAsync<T>(string path, Action<AllAssetsResHandler?>? onComplete) where T : EngineObject
    {
        var loader = sLoaderPool.Allocate();
        if (loader is not IAllAssetsLoader all)
        {
            // On refusal the call-back runs with null before this method returns, so callers must
            // be ready for it at once.
            onComplete?.Invoke(Refuse<AllAssetsResHandler>(loader, "[ResKit] 当前加载器不支持 LoadAllAsync，请使用支持 IAllAssetsLoader 的加载池"));
            return;
        }
        var handler = NewAllHandler<T>(path, loader);
        all.LoadAllAsync<T>(path, assets =>
        {
            // Assets and IsDone are set before any call-back runs, so onComplete already sees a
            // finished handler; it runs ahead of the handler's own loaded call-backs.
            handler.AllAssetObjects = assets;
            handler.IsDone = true;
            LoadedCallbacks.Run(onComplete, handler);
            handler.InvokeLoadedCallbacks();
        });
    }

    /// <inheritdoc cref="LoadAllAsset{T}"/>
    public static async ValueTask<AllAssetsResHandler?> LoadAllAssetAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject
    {
        var loader = sLoaderPool.Allocate();
        // Unlike the other two forms, the handler is bound before the interface test. A refusal
        // therefore ends in Release, which hands the loader back; calling Refuse as well would
        // return it twice.
        var handler = NewAllHandler<T>(path, loader);
        if (loader is not IAllAssetsLoader all)
        {
            KitLogger.Error("[ResKit] 当前加载器不支持 LoadAllAwaitableAsync");
            handler.Release();
            return null;
        }
        T[]? assets;
        try
        {
            if (loader is IAllAssetsLoaderAwaitable awaitable)
            {
                assets = await awaitable.LoadAllAwaitableAsync<T>(path, cancellationToken);
            }
            else
            {
                // Turns the call-back load into a task. TrySetResult ignores a second delivery,
                // where SetResult would throw. The token goes to the wait alone, as the call-back
                // load takes none.
                var source = new TaskCompletionSource<T[]>();
                all.LoadAllAsync<T>(path, result => source.TrySetResult(result));
                assets = await source.Task.ToFrameTask(FrameLoopTiming.Update, cancellationToken);
            }
        }
        catch
        {
            // The caller never receives this handler, so its one reference and the loader go back here.
            handler.Release();
            // Cancellation and load failures reach the caller as exceptions; a null result means
            // only that the loader lacks the interface.
            throw;
        }
        // A null array becomes an empty one, so a load that finds nothing still gives a finished
        // handler with zero assets.
        handler.AllAssetObjects = assets ?? [];
        handler.IsDone = true;
        handler.InvokeLoadedCallbacks();
        return handler;
    }

    /// <summary>Every <typeparamref name="T"/> at the path, or an empty array. Its handler is never released, so the loader stays allocated.</summary>
    public static T[] LoadAll<T>(string path) where T : EngineObject => LoadAllAsset<T>(path)?.GetAllAssetObjects<T>() ?? [];

    /// <summary>
    /// A new, uncached handler of the sub-assets at <paramref name="path"/> with one reference for the caller, whose
    /// release hands the loader back; null when the current loader cannot load sub-assets.
    /// </summary>
    public static SubAssetsResHandler? LoadSubAsset<T>(string path) where T : EngineObject
    {
        var loader = sLoaderPool.Allocate();
        if (loader is not ISubAssetsLoader sub)
        {
            return Refuse<SubAssetsResHandler>(loader, "[ResKit] 当前加载器不支持 LoadSub，请使用支持 ISubAssetsLoader 的加载池");
        }
        var handler = NewSubHandler<T>(path, loader);
        handler.AllAssetObjects = MultiAssets.Of(sub.LoadSub<T>(path));
        handler.IsDone = true;
        return handler;
    }

    /// <inheritdoc cref="LoadSubAsset{T}"/>
    public static void LoadSubAssetAsync<T>(string path, Action<SubAssetsResHandler?>? onComplete) where T : EngineObject
    {
        var loader = sLoaderPool.Allocate();
        if (loader is not ISubAssetsLoader sub)
        {
            onComplete?.Invoke(Refuse<SubAssetsResHandler>(loader, "[ResKit] 当前加载器不支持 LoadSubAsync，请使用支持 ISubAssetsLoader 的加载池"));
            return;
        }
        // From here the handler owns the loader, which goes back through the handler's release.
        var handler = NewSubHandler<T>(path, loader);
        sub.LoadSubAsync<T>(path, result =>
        {
            handler.AllAssetObjects = MultiAssets.Of(result);
            handler.IsDone = true;
            LoadedCallbacks.Run(onComplete, handler);
            handler.InvokeLoadedCallbacks();
        });
    }

    /// <inheritdoc cref="LoadSubAsset{T}"/>
    public static async ValueTask<SubAssetsResHandler?> LoadSubAssetAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject
    {
        var loader = sLoaderPool.Allocate();
        var handler = NewSubHandler<T>(path, loader);
        if (loader is not ISubAssetsLoader sub)
        {
            KitLogger.Error("[ResKit] 当前加载器不支持 LoadSubAwaitableAsync");
            handler.Release();
            return null;
        }
        SubAssetsResult<T> result;
        try
        {
            if (loader is ISubAssetsLoaderAwaitable awaitable)
            {
                result = await awaitable.LoadSubAwaitableAsync<T>(path, cancellationToken);
            }
            else
            {
                // The same bridge as for all assets, but the task carries the whole
                // SubAssetsResult, which is unpacked only after the wait.
                var source = new TaskCompletionSource<SubAssetsResult<T>>();
                sub.LoadSubAsync<T>(path, loaded => source.TrySetResult(loaded));
                result = await source.Task.ToFrameTask(FrameLoopTiming.Update, cancellationToken);
            }
        }
        catch
        {
            // Drops the reference taken in NewSubHandler, since the exception leaves the caller no
            // handler to release.
            handler.Release();
            throw;
        }
        handler.AllAssetObjects = MultiAssets.Of(result);
        handler.IsDone = true;
        handler.InvokeLoadedCallbacks();
        return handler;
    }

    /// <summary>
    /// The single Retain is the caller's reference, so exactly one Release balances it. Path and
    /// type are recorded although the handler is not cached.
    /// </summary>
    private static AllAssetsResHandler NewAllHandler<T>(string path, IResLoader loader)
    {
        var handler = new AllAssetsResHandler { Path = path, AssetType = typeof(T), Loader = loader };
        handler.Retain();
        return handler;
    }

    private static SubAssetsResHandler NewSubHandler<T>(string path, IResLoader loader)
    {
        var handler = new SubAssetsResHandler { Path = path, AssetType = typeof(T), Loader = loader };
        handler.Retain();
        return handler;
    }

    /// <summary>
    /// Only for a loader not yet bound to a handler. THandler merely types the null, letting one
    /// method serve both kinds of handler inside a return or a call-back argument.
    /// </summary>
    private static THandler? Refuse<THandler>(IResLoader loader, string message) where THandler : class
    {
        KitLogger.Error(message);
        loader.UnloadAndRecycle();
        return null;
    }
}
