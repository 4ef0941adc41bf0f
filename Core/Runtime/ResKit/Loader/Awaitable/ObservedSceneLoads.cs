using System;
using System.Threading.Tasks;
using Vantrel.Engine.Scenes;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// The call-back forms of the awaitable scene loaders. Each observes its awaitable: an error is logged and the
/// call-back still runs (with the invalid scene for a load), so a caller waiting on it always resumes; a load whose
/// loader was handed back meanwhile reaches nobody, as the loader's next use must not hear of it.
/// </summary>
internal static class ObservedSceneLoads
{
    /// <param name="logPrefix">Put before "场景加载失败: " in the log line of a failed load.</param>
    public static void Load(ISceneResLoaderAwaitable loader, UseGeneration generation, string logPrefix, string scenePath, bool isAdditive, bool suspendLoad, Action<Scene>? onComplete, Action<float>? onProgress) =>
        FrameLoopSynchronizationContext.Run(() => ObserveLoad(loader, generation, logPrefix, scenePath, isAdditive, suspendLoad, onComplete, onProgress is null ? null : new CallbackProgress(onProgress))).Forget();

    /// <param name="logPrefix">Put before "场景卸载失败: " in the log line of a failed unload.</param>
    public static void Unload(ISceneResLoaderAwaitable loader, string logPrefix, Scene scene, Action? onComplete) =>
        FrameLoopSynchronizationContext.Run(() => ObserveUnload(loader, logPrefix, scene, onComplete)).Forget();

    private static async ValueTask ObserveLoad(ISceneResLoaderAwaitable loader, UseGeneration generation, string logPrefix, string scenePath, bool isAdditive, bool suspendLoad, Action<Scene>? onComplete, IProgress<float>? progress)
    {
        Scene scene = default;
        var started = generation.Current;
        try
        {
            scene = await loader.LoadAwaitableAsync(scenePath, isAdditive, suspendLoad, progress);
        }
        catch (Exception e)
        {
            KitLogger.Error(logPrefix + "场景加载失败: " + scenePath + " (" + e.Message + ")");
        }
        if (generation.IsCurrent(started))
        {
            onComplete?.Invoke(scene);
        }
    }

    private static async ValueTask ObserveUnload(ISceneResLoaderAwaitable loader, string logPrefix, Scene scene, Action? onComplete)
    {
        try
        {
            await loader.UnloadAwaitableAsync(scene);
        }
        catch (Exception e)
        {
            KitLogger.Error(logPrefix + "场景卸载失败: " + scene.Name + " (" + e.Message + ")");
        }
        onComplete?.Invoke();
    }
}
