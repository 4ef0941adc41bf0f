using System;
using System.Threading.Tasks;
using Vantrel.Core.Update;
using Vantrel.Engine;
using Vantrel.Engine.Scenes;
using Vantrel.Packages;
using Vantrel.Tasks;

namespace Vantrel.Core;

public sealed partial class Bootstrap
{
    private const float SceneReadyProgress = 0.9f;

    /// <summary>
    /// Loads <paramref name="sceneName"/> from the package, held back until it is ready, and answers its handle.
    /// <see cref="SceneLoadStatus.Completed"/> is reported only once the scene did load. On failure it reports
    /// <see cref="SceneLoadStatus.Failed"/>, awaits <see cref="SceneLoadCallbacks.OnError"/>, loads the scene that
    /// was active before again and answers null.
    /// </summary>
    public static async Task<SceneHandle?> LoadHotUpdateScene(AssetPackage package, string sceneName, SceneLoadCallbacks callbacks, LoadSceneMode loadMode = LoadSceneMode.Single)
    {
        callbacks.OnStatusUpdate?.Invoke(SceneLoadStatus.Loading);
        callbacks.OnProgressUpdate?.Invoke(0f);
        var previous = SceneManager.GetActiveScene().Name;
        try
        {
            var handle = package.LoadSceneAsync(sceneName, loadMode, LocalPhysicsMode.None, true, 0);
            while (!handle.IsDone && handle.Progress < SceneReadyProgress)
            {
                callbacks.OnProgressUpdate?.Invoke(handle.Progress);
                await FrameTask.NextFrame();
            }
            if (!handle.IsDone)
            {
                callbacks.OnProgressUpdate?.Invoke(handle.Progress);
                handle.Resume();
                await handle;
            }
            if (handle.Status != OperationStatus.Succeeded)
            {
                handle.Release();
                throw new InvalidOperationException(handle.Error);
            }
            callbacks.OnStatusUpdate?.Invoke(SceneLoadStatus.Completed);
            callbacks.OnProgressUpdate?.Invoke(1f);
            await FrameTask.NextFrame();
            return handle;
        }
        catch (Exception e)
        {
            callbacks.OnStatusUpdate?.Invoke(SceneLoadStatus.Failed);
            await callbacks.OnError!(e);
            var reload = SceneManager.LoadSceneAsync(previous, LoadSceneMode.Single);
            if (reload is null)
            {
                Log.Error("[Bootstrap] The scene " + previous + " could not be loaded again.");
                return null;
            }
            await reload;
            return null;
        }
    }
}
