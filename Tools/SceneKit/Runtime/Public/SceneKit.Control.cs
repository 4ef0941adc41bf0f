using System;
using System.Threading.Tasks;
using Vantrel.Engine.Scenes;
using Vantrel.Tasks;

namespace Kestrune;

public static partial class SceneKit
{
    /// <summary>
    /// Makes a preloaded scene the active one. On a load still running this only releases the hold, also one the
    /// loader has not reported yet; once the preload has completed, a second call makes its scene active.
    /// </summary>
    public static void ActivatePreloadedScene(SceneHandler? handler)
    {
        if (handler is null)
        {
            KitLogger.Error("[SceneKit] 场景句柄不能为 null");
            return;
        }
        if (!handler.IsPreloaded)
        {
            KitLogger.Error("[SceneKit] 场景未预加载: " + handler.SceneName);
            return;
        }
        if ((handler.IsSuspended || handler.State == SceneState.Loading) && handler.Loader is { } loader)
        {
            loader.ResumeLoad();
            handler.IsSuspended = false;
        }
        if (handler.Scene.IsValid)
        {
            var previous = SceneManager.GetActiveScene();
            SceneManager.SetActiveScene(handler.Scene);
            sActiveSceneHandler = handler;
            EventKit.Type.Send(new ActiveSceneChangedEvent { PreviousScene = previous, NewScene = handler.Scene });
        }
        handler.IsPreloaded = false;
        handler.UpdateProgress(1f);
    }

    /// <summary>Holds a load that is still running before its activation.</summary>
    public static void SuspendLoad(SceneHandler? handler)
    {
        if (handler is null)
        {
            KitLogger.Error("[SceneKit] 场景句柄不能为 null");
            return;
        }
        if (handler.State != SceneState.Loading)
        {
            KitLogger.Warning("[SceneKit] 场景不在加载中: " + handler.SceneName);
            return;
        }
        if (handler.Loader is { } loader)
        {
            loader.SuspendLoad();
            handler.IsSuspended = true;
            KitLogger.Log("[SceneKit] 暂停加载场景: " + handler.SceneName);
        }
    }

    /// <summary>Releases a held load.</summary>
    public static void ResumeLoad(SceneHandler? handler)
    {
        if (handler is null)
        {
            KitLogger.Error("[SceneKit] 场景句柄不能为 null");
            return;
        }
        if (!handler.IsSuspended)
        {
            KitLogger.Warning("[SceneKit] 场景未暂停: " + handler.SceneName);
            return;
        }
        if (handler.Loader is { } loader)
        {
            loader.ResumeLoad();
            handler.IsSuspended = false;
            KitLogger.Log("[SceneKit] 恢复加载场景: " + handler.SceneName);
        }
    }

    /// <summary>
    /// Loads the scene in single mode, inside the transition's fade-out and fade-in when one is given. The switch
    /// always ends and calls back: a transition that throws, or stops transitioning without calling back (cancelled
    /// or failed), is passed over, so <see cref="IsTransitioning"/> cannot stay true.
    /// </summary>
    public static void SwitchSceneAsync(string sceneName, ISceneTransition? transition = null, ISceneData? data = null, Action<SceneHandler?>? onComplete = null)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            KitLogger.Error("[SceneKit] 场景名称不能为空");
            onComplete?.Invoke(null);
            return;
        }
        if (sIsTransitioning)
        {
            KitLogger.Warning("[SceneKit] 场景切换正在进行中，请等待完成");
            onComplete?.Invoke(null);
            return;
        }
        sIsTransitioning = true;
        if (transition is null)
        {
            LoadSceneAsync(sceneName, SceneLoadMode.Single, handler =>
            {
                sIsTransitioning = false;
                onComplete?.Invoke(handler);
            }, null, 1f, data);
            return;
        }
        FrameLoopSynchronizationContext.Run(() => SwitchThrough(sceneName, transition, data, onComplete)).Forget();
    }

    private static async ValueTask SwitchThrough(string sceneName, ISceneTransition transition, ISceneData? data, Action<SceneHandler?>? onComplete)
    {
        SceneHandler? handler = null;
        try
        {
            await Fade(transition, true);
            var loaded = new TaskCompletionSource<SceneHandler?>();
            LoadSceneAsync(sceneName, SceneLoadMode.Single, h => loaded.TrySetResult(h), null, 1f, data);
            handler = await loaded.Task.ToFrameTask();
            await Fade(transition, false);
        }
        finally
        {
            sIsTransitioning = false;
        }
        onComplete?.Invoke(handler);
    }

    /// <summary>Ends when the fade calls back, or when the transition has stopped without calling back.</summary>
    private static async ValueTask Fade(ISceneTransition transition, bool cover)
    {
        var done = new TaskCompletionSource();
        try
        {
            if (cover)
            {
                transition.FadeOutAsync(() => done.TrySetResult());
            }
            else
            {
                transition.FadeInAsync(() => done.TrySetResult());
            }
        }
        catch (Exception e)
        {
            KitLogger.Error("[SceneKit] 场景过渡失败: " + e.Message);
            return;
        }
        await FrameTask.WaitUntil(() => done.Task.IsCompleted || !transition.IsTransitioning);
    }
}
