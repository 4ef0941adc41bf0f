using System;
using System.Globalization;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;

namespace Kestrune;

public static partial class SceneKit
{
    /// <inheritdoc cref="UnloadSceneAsync(SceneHandler, Action)"/>
    public static void UnloadSceneAsync(string sceneName, Action? onComplete = null)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            KitLogger.Error("[SceneKit] 场景名称不能为空");
            onComplete?.Invoke();
            return;
        }
        if (!sSceneCache.TryGetValue(sceneName, out var handler))
        {
            KitLogger.Warning("[SceneKit] 场景未加载: " + sceneName);
            onComplete?.Invoke();
            return;
        }
        UnloadSceneAsync(handler, onComplete);
    }

    /// <summary>
    /// Unloads the handler's scene, never the last registered one, one still loading, nor one already back in its
    /// pool. An unload the engine refuses is reported as failed: no unload event, and the handler stays registered
    /// while its scene stays loaded.
    /// </summary>
    public static void UnloadSceneAsync(SceneHandler? handler, Action? onComplete = null)
    {
        if (handler is null)
        {
            KitLogger.Error("[SceneKit] 场景句柄不能为 null");
            onComplete?.Invoke();
            return;
        }
        if (sLoadedScenesList.Count < 2)
        {
            KitLogger.Warning("[SceneKit] 无法卸载最后一个场景");
            onComplete?.Invoke();
            return;
        }
        // A handler back in its pool is stale: its scene went with its unload or with a single load.
        if (handler.IsRecycled || handler.State is SceneState.Unloading or SceneState.Unloaded)
        {
            KitLogger.Warning("[SceneKit] 场景已在卸载中或已卸载: " + handler.SceneName);
            onComplete?.Invoke();
            return;
        }
        if (handler.State == SceneState.Loading)
        {
            KitLogger.Warning("[SceneKit] 场景正在加载中，无法卸载: " + handler.SceneName);
            onComplete?.Invoke();
            return;
        }
        handler.SetState(SceneState.Unloading);
        var wasActive = ReferenceEquals(handler, sActiveSceneHandler);
        if (wasActive)
        {
            MoveActiveAwayFrom(handler);
        }
        var use = handler.Use.Current;
        Action finished = () =>
        {
            if (handler.Use.IsCurrent(use))
            {
                OnSceneUnloaded(handler, wasActive, onComplete);
            }
            else
            {
                onComplete?.Invoke();
            }
        };
        if (handler.Loader is { } loader)
        {
            loader.UnloadAsync(handler.Scene, finished);
        }
        else if (handler.Scene.IsValid && SceneManager.UnloadSceneAsync(handler.Scene) is { } operation)
        {
            operation.Completed += _ => finished();
        }
        else
        {
            finished();
        }
    }

    /// <summary>Logs and answers the engine's operation that unloads unused assets.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        KitLogger.Log("[SceneKit] 开始卸载未使用的资源");
        return Resources.UnloadUnusedAssets();
    }

    /// <summary>
    /// Unloads every registered scene, keeping the active one when <paramref name="preserveActive"/>; without it one
    /// scene is still kept, since the engine never unloads its last scene. <paramref name="onComplete"/> runs once
    /// every request has finished or been refused.
    /// </summary>
    public static void ClearAllScenes(bool preserveActive = true, Action? onComplete = null)
    {
        var kept = preserveActive ? sActiveSceneHandler : sActiveSceneHandler ?? (sLoadedScenesList.Count > 0 ? sLoadedScenesList[0] : null);
        var handlers = new System.Collections.Generic.List<SceneHandler>(sLoadedScenesList.Count);
        foreach (var handler in sLoadedScenesList)
        {
            if (!ReferenceEquals(handler, kept))
            {
                handlers.Add(handler);
            }
        }
        if (handlers.Count == 0)
        {
            onComplete?.Invoke();
            return;
        }
        var total = handlers.Count;
        var finished = 0;
        foreach (var handler in handlers)
        {
            UnloadSceneAsync(handler, () =>
            {
                if (++finished == total)
                {
                    KitLogger.Log(string.Format(CultureInfo.InvariantCulture, "[SceneKit] 已清理 {0} 个场景", total));
                    onComplete?.Invoke();
                }
            });
        }
    }

    private static void MoveActiveAwayFrom(SceneHandler handler)
    {
        foreach (var other in sLoadedScenesList)
        {
            if (!ReferenceEquals(other, handler) && other.State == SceneState.Loaded)
            {
                sActiveSceneHandler = other;
                if (other.Scene.IsValid)
                {
                    SceneManager.SetActiveScene(other.Scene);
                }
                return;
            }
        }
    }

    private static void OnSceneUnloaded(SceneHandler handler, bool wasActive, Action? onComplete)
    {
        if (handler.Scene.IsValid && handler.Scene.IsLoaded)
        {
            KitLogger.Error("[SceneKit] 场景卸载失败: " + handler.SceneName);
            handler.SetState(SceneState.Loaded);
            if (wasActive)
            {
                sActiveSceneHandler = handler;
                SceneManager.SetActiveScene(handler.Scene);
            }
            var waiting = handler.TakeAfterUnload();
            onComplete?.Invoke();
            RunAll(waiting);
            return;
        }
        handler.SetState(SceneState.Unloaded);
        EventKit.Type.Send(new SceneUnloadEvent { SceneName = handler.SceneName! });
        var afterUnload = handler.TakeAfterUnload();
        UnregisterHandler(handler);
        var loader = handler.Loader;
        handler.Loader = null;
        loader?.Recycle();
        handler.OnRecycled();
        SafePoolKit<SceneHandler>.Instance.Recycle(handler);
        onComplete?.Invoke();
        RunAll(afterUnload);
    }
}
