using System;
using System.Collections.Generic;
using Vantrel.Engine.Hosting;

namespace Kestrune;

/// <summary>
/// The resource facade: three replaceable loader pools (assets, raw files, scenes), a cache of reference-counted
/// handlers keyed by requested type and path, and the load operations the game code and the other kits call.
/// The pools start as the awaitable pools over the engine's resources. Main thread only.
/// </summary>
public static partial class ResKit
{
    private static readonly Dictionary<ResCacheKey, ResHandler> sAssetCache = new();
    private static IResLoaderPool sLoaderPool = new DefaultResLoaderAwaitablePool();
    private static IRawFileLoaderPool sRawFileLoaderPool = new DefaultRawFileLoaderAwaitablePool();
    private static ISceneResLoaderPool sSceneLoaderPool = new DefaultSceneResLoaderAwaitablePool();
    private static SceneResRoutineRunner? sSceneRoutineRunner;
    private static SceneResRoutineRunner? sPackageSceneRoutineRunner;

    static ResKit()
    {
        EngineRuntime.RegisterReset(Reset);
    }

    /// <summary>Later loads take their loaders here; cached handlers keep theirs, which still return to their own pool.</summary>
    public static void SetLoaderPool(IResLoaderPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        sLoaderPool = pool;
        KitLogger.Log("[ResKit] 加载池已切换为: " + pool.GetType().Name);
    }

    public static IResLoaderPool GetLoaderPool() => sLoaderPool;

    /// <inheritdoc cref="SetLoaderPool"/>
    public static void SetRawFileLoaderPool(IRawFileLoaderPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        sRawFileLoaderPool = pool;
        KitLogger.Log("[ResKit] 原始文件加载池已切换为: " + pool.GetType().Name);
    }

    public static IRawFileLoaderPool GetRawFileLoaderPool() => sRawFileLoaderPool;

    /// <inheritdoc cref="SetLoaderPool"/>
    public static void SetSceneLoaderPool(ISceneResLoaderPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        sSceneLoaderPool = pool;
        KitLogger.Log("[ResKit] 场景加载池已切换为: " + pool.GetType().Name);
    }

    public static ISceneResLoaderPool GetSceneLoaderPool() => sSceneLoaderPool;

    /// <summary>
    /// Hands back the loader of every cached handler and empties the cache. The handlers are not recycled: their
    /// asset, count and state stay, and a later release of one to zero only recycles it.
    /// </summary>
    public static void ClearAll()
    {
        foreach (var handler in sAssetCache.Values)
        {
            handler.DetachLoaders();
        }
        sAssetCache.Clear();
    }

    /// <summary>Takes the handler's own entry out of the cache (never a newer handler under its key) and recycles it.</summary>
    internal static void UnloadAsset(ResHandler? handler)
    {
        if (handler is null)
        {
            return;
        }
        RemoveEntry(handler);
        SafePoolKit<ResHandler>.Instance.Recycle(handler);
    }

    /// <summary>The runner shared by the call-back scene loaders, made on first need and again once destroyed.</summary>
    internal static SceneResRoutineRunner SceneRoutineRunner => SceneResRoutineRunner.Ensure(ref sSceneRoutineRunner, DefaultSceneResLoader.RunnerObjectName);

    /// <summary>The runner shared by the call-back package scene loaders, made like <see cref="SceneRoutineRunner"/>.</summary>
    internal static SceneResRoutineRunner PackageSceneRoutineRunner => SceneResRoutineRunner.Ensure(ref sPackageSceneRoutineRunner, PackageSceneLoader.RunnerObjectName);

    internal static int CachedCount => sAssetCache.Count;

    internal static bool TryGetCached(ResCacheKey key, out ResHandler? handler) => sAssetCache.TryGetValue(key, out handler);

    /// <summary>Forgets cached handlers and puts the default pools back; the engine reset has dropped what they held.</summary>
    internal static void Reset()
    {
        sAssetCache.Clear();
        sLoaderPool = new DefaultResLoaderAwaitablePool();
        sRawFileLoaderPool = new DefaultRawFileLoaderAwaitablePool();
        sSceneLoaderPool = new DefaultSceneResLoaderAwaitablePool();
        sSceneRoutineRunner = null;
        sPackageSceneRoutineRunner = null;
    }

    private static void RemoveEntry(ResHandler handler)
    {
        if (handler.AssetType is null || handler.Path is null)
        {
            return;
        }
        var key = handler.Key;
        if (sAssetCache.TryGetValue(key, out var cached) && ReferenceEquals(cached, handler))
        {
            sAssetCache.Remove(key);
        }
    }
}
