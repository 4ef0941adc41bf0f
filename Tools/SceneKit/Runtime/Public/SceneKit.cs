using System;
using System.Collections.Generic;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Loads, preloads, activates, suspends, resumes, switches and unloads scenes, keeping one pooled
/// <see cref="SceneHandler"/> per scene it loaded, keyed by name, and sending the scene event records on the type
/// bus. Loading goes through the current loader pool, at first the one that loads through the resource kit. A
/// refused call still calls its callback (without a handler) so that a waiting caller always resumes. Main thread only.
/// </summary>
public static partial class SceneKit
{
    private static readonly Dictionary<string, SceneHandler> sSceneCache = new(8, StringComparer.Ordinal);
    private static readonly List<SceneHandler> sLoadedScenesList = new(4);
    private static ISceneLoaderPool sLoaderPool = new ResKitSceneLoaderPool();
    private static SceneHandler? sActiveSceneHandler;
    private static bool sIsTransitioning;

    static SceneKit()
    {
        EngineRuntime.RegisterReset(Reset);
    }

    /// <summary>True from an accepted switch until its final callback.</summary>
    public static bool IsTransitioning => sIsTransitioning;

    /// <summary>Later loads take their loaders here; a null pool is refused with a warning and the current one stays.</summary>
    public static void SetLoaderPool(ISceneLoaderPool? pool)
    {
        if (pool is null)
        {
            KitLogger.Warning("[SceneKit] 加载器池不能为 null，保持当前配置");
            return;
        }
        sLoaderPool = pool;
        KitLogger.Log("[SceneKit] 加载器池已切换为: " + pool.GetType().Name);
    }

    public static ISceneLoaderPool GetLoaderPool() => sLoaderPool;

    /// <summary>The engine's active scene.</summary>
    public static Scene GetActiveScene() => SceneManager.GetActiveScene();

    public static SceneHandler? GetActiveSceneHandler() => sActiveSceneHandler;

    /// <summary>The registered handlers in registration order.</summary>
    public static IReadOnlyList<SceneHandler> GetLoadedScenes() => sLoadedScenesList;

    /// <summary>Whether a handler of that name is registered, in any state.</summary>
    public static bool IsSceneLoaded(string sceneName) => !string.IsNullOrEmpty(sceneName) && sSceneCache.ContainsKey(sceneName);

    public static SceneHandler? GetSceneHandler(string sceneName) =>
        !string.IsNullOrEmpty(sceneName) && sSceneCache.TryGetValue(sceneName, out var handler) ? handler : null;

    /// <summary>The active handler's data as a <typeparamref name="T"/>, or null.</summary>
    public static T? GetSceneData<T>() where T : class, ISceneData => sActiveSceneHandler?.SceneData as T;

    /// <summary>The named handler's data as a <typeparamref name="T"/>, or null.</summary>
    public static T? GetSceneData<T>(string sceneName) where T : class, ISceneData => GetSceneHandler(sceneName)?.SceneData as T;

    internal static void SetActiveSceneHandler(SceneHandler? handler) => sActiveSceneHandler = handler;

    internal static void SetTransitioning(bool value) => sIsTransitioning = value;

    /// <summary>Forgets every handler and puts the first loader pool back; the engine reset has dropped the scenes.</summary>
    internal static void Reset()
    {
        sSceneCache.Clear();
        sLoadedScenesList.Clear();
        sLoaderPool = new ResKitSceneLoaderPool();
        sActiveSceneHandler = null;
        sIsTransitioning = false;
    }

    private static SceneHandler CreateHandler(string sceneName, int buildIndex, SceneLoadMode mode, ISceneData? data)
    {
        var handler = SafePoolKit<SceneHandler>.Instance.Allocate();
        handler.SceneName = sceneName;
        handler.BuildIndex = buildIndex;
        handler.LoadMode = mode;
        handler.SceneData = data;
        handler.SetState(SceneState.Loading);
        handler.Loader = sLoaderPool.Allocate();
        return handler;
    }

    private static void RegisterHandler(SceneHandler handler)
    {
        sSceneCache[handler.SceneName!] = handler;
        sLoadedScenesList.Add(handler);
    }

    private static void UnregisterHandler(SceneHandler handler)
    {
        if (handler.SceneName is { } name && sSceneCache.TryGetValue(name, out var cached) && ReferenceEquals(cached, handler))
        {
            sSceneCache.Remove(name);
        }
        sLoadedScenesList.Remove(handler);
        if (ReferenceEquals(sActiveSceneHandler, handler))
        {
            sActiveSceneHandler = null;
        }
    }

    /// <summary>Takes a handler out of the registry and back to its pool, telling whoever still waits on it.</summary>
    private static void Drop(SceneHandler handler)
    {
        var waiting = handler.State == SceneState.Loading ? handler.TakeLoadedCallbacks() : null;
        var afterUnload = handler.TakeAfterUnload();
        UnregisterHandler(handler);
        handler.OnRecycled();
        SafePoolKit<SceneHandler>.Instance.Recycle(handler);
        SceneCallbacks.RunEach(waiting, null);
        RunAll(afterUnload);
    }

    private static void RunAll(List<Action>? actions)
    {
        if (actions is null)
        {
            return;
        }
        foreach (var action in actions)
        {
            action();
        }
    }
}
