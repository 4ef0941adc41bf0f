using System;
using Vantrel.Engine.Scenes;

namespace Kestrune;

/// <summary>Loads and unloads one scene at a time; <see cref="UnloadAndRecycle"/> never unloads the scene.</summary>
public interface ISceneResLoader
{
    /// <summary>
    /// Loads the scene, replacing the loaded ones or beside them. With <paramref name="suspendLoad"/> the load holds
    /// at 0.9 until <see cref="ResumeLoad"/>. <paramref name="onComplete"/> runs once with the scene, or at once with
    /// the invalid scene when the load cannot start; <paramref name="onProgress"/> gets the progress and a final 1.
    /// </summary>
    void LoadAsync(string scenePath, bool isAdditive, bool suspendLoad, Action<Scene>? onComplete, Action<float>? onProgress = null);

    /// <summary>Unloads the scene; <paramref name="onComplete"/> runs when done, at once when there is nothing to unload.</summary>
    void UnloadAsync(Scene scene, Action? onComplete);

    /// <summary>Asks the running load to hold its activation.</summary>
    void SuspendLoad();

    /// <summary>Lets a held load activate its scene.</summary>
    void ResumeLoad();

    bool IsSuspended { get; }

    /// <summary>Of the running load; 0 while none runs.</summary>
    float Progress { get; }

    /// <summary>Clears the loader and hands it back to its pool.</summary>
    void UnloadAndRecycle();
}
