using System;
using System.Globalization;
using Vantrel.Engine.Scenes;

namespace Kestrune;

public static partial class SceneKit
{
    /// <summary>Loads at once through the engine, without a handler or an event; the invalid scene when refused.</summary>
    public static Scene LoadScene(string sceneName, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            KitLogger.Error("[SceneKit] 场景名称不能为空");
            return default;
        }
        return SceneManager.LoadScene(sceneName, EngineMode(mode));
    }

    /// <inheritdoc cref="LoadScene(string, SceneLoadMode)"/>
    public static Scene LoadScene(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!IsBuildIndex(buildIndex))
        {
            return default;
        }
        return SceneManager.LoadScene(buildIndex, EngineMode(mode));
    }

    /// <summary>
    /// Loads the scene and answers its handler. A name already registered answers that handler and only adds the
    /// callback; one still unloading loads again once its unload is over. A single load drops the other handlers
    /// once it has succeeded, since the engine has then replaced their scenes; a failed load is reported with a
    /// null handler, is not registered and drops nothing. A threshold below 1 holds the scene before activation
    /// until <see cref="ResumeLoad"/>.
    /// </summary>
    public static SceneHandler? LoadSceneAsync(string sceneName, SceneLoadMode mode = SceneLoadMode.Single, Action<SceneHandler?>? onComplete = null,
        Action<float>? onProgress = null, float suspendAtProgress = 1f, ISceneData? data = null)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            KitLogger.Error("[SceneKit] 场景名称不能为空");
            onComplete?.Invoke(null);
            return null;
        }
        if (Existing(sceneName, onComplete, () => LoadSceneAsync(sceneName, mode, onComplete, onProgress, suspendAtProgress, data)) is { } existing)
        {
            return existing;
        }
        var handler = StartHandler(sceneName, -1, mode, data, onComplete);
        handler.Loader!.LoadAsync(sceneName, mode, scene => OnSceneLoaded(handler, scene), p => OnSceneProgress(handler, p, onProgress), suspendAtProgress);
        return StillRegistered(handler, sceneName);
    }

    /// <inheritdoc cref="LoadSceneAsync(string, SceneLoadMode, Action{SceneHandler}, Action{float}, float, ISceneData)"/>
    public static SceneHandler? LoadSceneAsync(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single, Action<SceneHandler?>? onComplete = null,
        Action<float>? onProgress = null, float suspendAtProgress = 1f, ISceneData? data = null)
    {
        if (!IsBuildIndex(buildIndex))
        {
            onComplete?.Invoke(null);
            return null;
        }
        var sceneName = SceneKitNames.OfBuildIndex(buildIndex);
        if (Existing(sceneName, onComplete, () => LoadSceneAsync(buildIndex, mode, onComplete, onProgress, suspendAtProgress, data)) is { } existing)
        {
            return existing;
        }
        var handler = StartHandler(sceneName, buildIndex, mode, data, onComplete);
        handler.Loader!.LoadAsync(buildIndex, mode, scene => OnSceneLoaded(handler, scene), p => OnSceneProgress(handler, p, onProgress), suspendAtProgress);
        return StillRegistered(handler, sceneName);
    }

    /// <summary>
    /// Loads the scene beside the others without making it active. With the default threshold the load holds
    /// before activation, so it completes only after <see cref="ResumeLoad"/> or <see cref="ActivatePreloadedScene"/>.
    /// </summary>
    public static SceneHandler? PreloadSceneAsync(string sceneName, Action<SceneHandler?>? onComplete = null, Action<float>? onProgress = null, float suspendAtProgress = 0.9f)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            KitLogger.Error("[SceneKit] 场景名称不能为空");
            onComplete?.Invoke(null);
            return null;
        }
        if (Existing(sceneName, onComplete, () => PreloadSceneAsync(sceneName, onComplete, onProgress, suspendAtProgress)) is { } existing)
        {
            return existing;
        }
        var handler = CreateHandler(sceneName, -1, SceneLoadMode.Additive, null);
        handler.IsPreloaded = true;
        handler.AddLoadedCallback(onComplete);
        EventKit.Type.Send(new SceneLoadStartEvent { SceneName = sceneName, Mode = SceneLoadMode.Additive });
        RegisterHandler(handler);
        handler.Loader!.LoadAsync(sceneName, SceneLoadMode.Additive, scene => OnPreloadComplete(handler, scene), p => OnSceneProgress(handler, p, onProgress), suspendAtProgress);
        return StillRegistered(handler, sceneName);
    }

    private static LoadSceneMode EngineMode(SceneLoadMode mode) => mode == SceneLoadMode.Additive ? LoadSceneMode.Additive : LoadSceneMode.Single;

    private static bool IsBuildIndex(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < SceneManager.SceneCountInBuildList)
        {
            return true;
        }
        KitLogger.Error(string.Format(CultureInfo.InvariantCulture, "[SceneKit] 无效的场景索引: {0}", buildIndex));
        return false;
    }

    /// <summary>The registered handler of the name with the callback queued on it, or null when none is registered.</summary>
    private static SceneHandler? Existing(string sceneName, Action<SceneHandler?>? onComplete, Action loadAgain)
    {
        if (!sSceneCache.TryGetValue(sceneName, out var handler))
        {
            return null;
        }
        switch (handler.State)
        {
            case SceneState.Loaded:
                KitLogger.Warning("[SceneKit] 场景已加载: " + sceneName);
                onComplete?.Invoke(handler);
                break;
            case SceneState.Unloading:
                handler.AddAfterUnload(loadAgain);
                break;
            default:
                handler.AddLoadedCallback(onComplete);
                break;
        }
        return handler;
    }

    /// <summary>
    /// Null when the loader failed at once and the handler is already back in its pool, where the next load would
    /// reuse it: the caller must not hold a handler that another scene may own.
    /// </summary>
    private static SceneHandler? StillRegistered(SceneHandler handler, string sceneName) =>
        sSceneCache.TryGetValue(sceneName, out var registered) && ReferenceEquals(registered, handler) ? handler : null;

    private static SceneHandler StartHandler(string sceneName, int buildIndex, SceneLoadMode mode, ISceneData? data, Action<SceneHandler?>? onComplete)
    {
        var handler = CreateHandler(sceneName, buildIndex, mode, data);
        handler.AddLoadedCallback(onComplete);
        EventKit.Type.Send(new SceneLoadStartEvent { SceneName = sceneName, Mode = mode });
        RegisterHandler(handler);
        return handler;
    }

    private static void OnSceneProgress(SceneHandler handler, float progress, Action<float>? onProgress)
    {
        handler.UpdateProgress(progress);
        handler.IsSuspended = handler.Loader?.IsSuspended ?? false;
        EventKit.Type.Send(new SceneLoadProgressEvent { SceneName = handler.SceneName!, Progress = progress });
        onProgress?.Invoke(progress);
    }

    private static void OnSceneLoaded(SceneHandler handler, Scene scene)
    {
        if (!scene.IsValid)
        {
            Drop(handler);
            return;
        }
        handler.Scene = scene;
        handler.IsSuspended = false;
        handler.SetState(SceneState.Loaded);
        handler.UpdateProgress(1f);
        if (handler.LoadMode == SceneLoadMode.Single)
        {
            ClearScenesForSingleMode(handler);
        }
        if (handler.LoadMode == SceneLoadMode.Single || sActiveSceneHandler is null)
        {
            sActiveSceneHandler = handler;
            SceneManager.SetActiveScene(scene);
        }
        EventKit.Type.Send(new SceneLoadCompleteEvent { SceneName = handler.SceneName!, Scene = scene, Handler = handler });
        handler.InvokeLoadedCallbacks();
    }

    private static void OnPreloadComplete(SceneHandler handler, Scene scene)
    {
        if (!scene.IsValid)
        {
            Drop(handler);
            return;
        }
        handler.Scene = scene;
        handler.SetState(SceneState.Loaded);
        handler.IsSuspended = false;
        handler.IsPreloaded = true;
        EventKit.Type.Send(new SceneLoadCompleteEvent { SceneName = handler.SceneName!, Scene = scene, Handler = handler });
        handler.InvokeLoadedCallbacks();
    }

    /// <summary>Drops every other handler without an unload: the engine's single load has replaced their scenes.</summary>
    private static void ClearScenesForSingleMode(SceneHandler kept)
    {
        Pool.List<SceneHandler>(others =>
        {
            foreach (var handler in sLoadedScenesList)
            {
                if (!ReferenceEquals(handler, kept))
                {
                    others.Add(handler);
                }
            }
            foreach (var handler in others)
            {
                Drop(handler);
            }
        });
    }
}
