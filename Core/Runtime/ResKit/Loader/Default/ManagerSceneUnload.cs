using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Tasks;

namespace Kestrune;

/// <summary>
/// Unloading a scene through the engine's scene manager: what the default scene loaders always do, and what the
/// package scene loaders fall back to for a scene their handle does not hold. A scene that is invalid or not loaded
/// has nothing to unload and finishes at once.
/// </summary>
internal static class ManagerSceneUnload
{
    public static void Start(Scene scene, Action? onComplete)
    {
        var operation = Begin(scene);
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
    public static ValueTask StartAwaitable(Scene scene, CancellationToken cancellationToken) =>
        Begin(scene) is { } operation ? operation.ToTask(null, FrameLoopTiming.Update, cancellationToken) : default;

    private static AsyncOperation? Begin(Scene scene) => scene.IsValid && scene.IsLoaded ? SceneManager.UnloadSceneAsync(scene) : null;
}
