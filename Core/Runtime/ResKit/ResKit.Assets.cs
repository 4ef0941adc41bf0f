using System;
using System.Runtime.CompilerServices;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Tasks;

namespace Kestrune;

public static partial class ResKit
{
    /// <summary>
    /// The cached handler of <typeparamref name="T"/> at <paramref name="path"/> with one reference for the caller,
    /// loading it on a miss; null when nothing loads (then nothing is cached). A handler still pending is finished
    /// at once by a second loader, which the handler keeps until it is recycled.
    /// </summary>
    public static ResHandler? LoadAsset<T>(string path) where T : EngineObject
    {
        var key = new ResCacheKey(typeof(T), path);
        if (sAssetCache.TryGetValue(key, out var cached))
        {
            cached.Retain();
            if (!cached.IsDone)
            {
                FinishPending<T>(cached, path);
            }
            return cached;
        }
        var handler = NewHandler<T>(path);
        handler.Asset = handler.Loader!.Load<T>(path);
        handler.IsDone = true;
        handler.Retain();
        if (!EngineObject.IsAlive(handler.Asset))
        {
            KitLogger.Error("[ResKit] 资源加载失败: " + path);
            SafePoolKit<ResHandler>.Instance.Recycle(handler);
            return null;
        }
        sAssetCache.Add(key, handler);
        return handler;
    }

    /// <summary>
    /// Calls <paramref name="onComplete"/> with the cached handler (one reference for the caller): before returning
    /// when it is done, else when its load finishes. A load that finds nothing logs and still delivers the handler,
    /// which stays cached without an asset until its count drops to zero.
    /// </summary>
    public static void LoadAssetAsync<T>(string path, Action<ResHandler>? onComplete) where T : EngineObject
    {
        var key = new ResCacheKey(typeof(T), path);
        if (sAssetCache.TryGetValue(key, out var cached))
        {
            cached.Retain();
            if (cached.IsDone)
            {
                onComplete?.Invoke(cached);
            }
            else
            {
                cached.AddLoadedCallback(onComplete);
            }
            return;
        }
        var handler = NewPendingHandler<T>(key, path);
        var generation = handler.Generation;
        try
        {
            handler.Loader!.LoadAsync<T>(path, asset =>
            {
                if (handler.Generation != generation)
                {
                    return;
                }
                Finish(handler, asset, path);
                LoadedCallbacks.Run(onComplete, handler);
                handler.InvokeLoadedCallbacks();
            });
        }
        catch
        {
            Abandon(handler);
            throw;
        }
    }

    /// <summary>
    /// The cached handler with one reference for the caller. A cancelled or failed wait ends with its error and
    /// gives that reference back; when the wait was the handler's own load, the handler is finished without an
    /// asset and leaves the cache, so waiting callers resume and the next load of the key starts afresh.
    /// </summary>
    public static async ValueTask<ResHandler> LoadAssetAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject
    {
        var key = new ResCacheKey(typeof(T), path);
        if (sAssetCache.TryGetValue(key, out var cached))
        {
            cached.Retain();
            if (!cached.IsDone)
            {
                await WaitForPending(cached, cancellationToken);
            }
            return cached;
        }
        var handler = NewPendingHandler<T>(key, path);
        var generation = handler.Generation;
        T? asset;
        try
        {
            asset = await LoadThrough<T>(handler.Loader!, path, cancellationToken);
        }
        catch
        {
            if (handler.Generation == generation)
            {
                Abandon(handler);
            }
            throw;
        }
        if (handler.Generation == generation)
        {
            Finish(handler, asset, path);
            handler.InvokeLoadedCallbacks();
        }
        return handler;
    }

    /// <summary>The asset as a <typeparamref name="T"/>, or null. The reference it takes is never released.</summary>
    public static T? Load<T>(string path) where T : EngineObject => LoadAsset<T>(path)?.Asset as T;

    /// <inheritdoc cref="Load{T}"/>
    public static void LoadAsync<T>(string path, Action<T?>? onComplete) where T : EngineObject =>
        LoadAssetAsync<T>(path, onComplete is null ? null : handler => onComplete(handler?.Asset as T));

    /// <inheritdoc cref="Load{T}"/>
    public static async ValueTask<T?> LoadAwaitableAsync<T>(string path, CancellationToken cancellationToken = default) where T : EngineObject =>
        (await LoadAssetAwaitableAsync<T>(path, cancellationToken)).Asset as T;

    private static ResHandler NewHandler<T>(string path)
    {
        var handler = SafePoolKit<ResHandler>.Instance.Allocate();
        handler.Path = path;
        handler.AssetType = typeof(T);
        handler.Loader = sLoaderPool.Allocate();
        return handler;
    }

    private static ResHandler NewPendingHandler<T>(ResCacheKey key, string path)
    {
        var handler = NewHandler<T>(path);
        handler.Retain();
        sAssetCache.Add(key, handler);
        return handler;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FinishPending<T>(ResHandler handler, string path) where T : EngineObject
    {
        var loader = sLoaderPool.Allocate();
        handler.Asset = loader.Load<T>(path);
        handler.IsDone = true;
        handler.KeepFinishingLoader(loader);
        handler.InvokeLoadedCallbacks();
    }

    private static void Finish(ResHandler handler, EngineObject? asset, string path)
    {
        handler.Asset = asset;
        handler.IsDone = true;
        if (!EngineObject.IsAlive(asset))
        {
            KitLogger.Error("[ResKit] 资源加载失败: " + path);
        }
    }

    /// <summary>
    /// Ends a handler whose own load will not deliver: done without an asset, out of the cache, its waiting callers
    /// resumed, and the reference of the load's caller given back.
    /// </summary>
    private static void Abandon(ResHandler handler)
    {
        if (!handler.IsDone)
        {
            handler.IsDone = true;
            RemoveEntry(handler);
            handler.InvokeLoadedCallbacks();
        }
        handler.Release();
    }

    private static async ValueTask WaitForPending(ResHandler handler, CancellationToken cancellationToken)
    {
        var source = new TaskCompletionSource();
        handler.AddLoadedCallback(_ => source.TrySetResult());
        try
        {
            await source.Task.ToFrameTask(FrameLoopTiming.Update, cancellationToken);
        }
        catch
        {
            handler.Release();
            throw;
        }
    }

    private static async ValueTask<T?> LoadThrough<T>(IResLoader loader, string path, CancellationToken cancellationToken) where T : EngineObject
    {
        if (loader is IResLoaderAwaitable awaitable)
        {
            return await awaitable.LoadAwaitableAsync<T>(path, cancellationToken);
        }
        var source = new TaskCompletionSource<T?>();
        loader.LoadAsync<T>(path, asset => source.TrySetResult(asset));
        return await source.Task.ToFrameTask(FrameLoopTiming.Update, cancellationToken);
    }
}
