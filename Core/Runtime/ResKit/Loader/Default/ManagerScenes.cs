using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// The start of a scene load and the unload through the engine's scene manager, shared by both default scene loaders;
/// the package scene loaders fall back to the unload for a scene their handle does not hold.
/// </summary>
internal static class ManagerScenes
{
    /// <summary>The engine's operation, held before activation when <paramref name="suspendLoad"/>; null (logged) when the engine will not start the load.</summary>
    public static SceneLoadOperation? StartLoad(string scenePath, bool isAdditive, bool suspendLoad)
    {
        var operation = SceneManager.LoadSceneAsync(scenePath, isAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single);
        if (operation is null)
        {
            KitLogger.Error("[ResKit] 场景加载失败: " + scenePath);
            return null;
        }
        if (suspendLoad)
        {
            operation.AllowSceneActivation = false;
        }
        return operation;
    }

    /// <summary>A scene that is invalid or not loaded has nothing to unload, and <paramref name="onComplete"/> runs at once.</summary>
    public static void StartUnload(Scene scene, Action? onComplete)
    {
        var operation = BeginUnload(scene);
        if (operation is null)
        {
            onComplete?.Invoke();
            return;
        }
        operation.Completed += _ => onComplete?.Invoke();
    }

    /// <summary>
    /// Awaited at update timing. Not itself async, so awaiting it adds no state machine; the caller awaits it inside
    /// its own async method, whose task still carries a throw from the engine.
    /// </summary>
    public static ValueTask StartUnloadAwaitable(Scene scene, CancellationToken cancellationToken) =>
        BeginUnload(scene) is { } operation ? operation.ToTask(null, FrameLoopTiming.Update, cancellationToken) : default;

    private static AsyncOperation? BeginUnload(Scene scene) => scene.IsValid && scene.IsLoaded ? SceneManager.UnloadSceneAsync(scene) : null;
}
