using System;
using Vantrel.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Performs one scene handler's load and unload. A threshold below 1 holds the new scene before activation until
/// <see cref="ResumeLoad"/>. After <see cref="Recycle"/> the loader forgets its callbacks, so a late completion of an
/// earlier load never reaches its next use.
/// </summary>
public interface ISceneLoader
{
    /// <summary><paramref name="onComplete"/> gets the loaded scene, or the invalid scene when the load could not start.</summary>
    void LoadAsync(string sceneName, SceneLoadMode mode, Action<Scene>? onComplete, Action<float>? onProgress = null, float suspendAtProgress = 1f);

    /// <inheritdoc cref="LoadAsync(string, SceneLoadMode, Action{Scene}, Action{float}, float)"/>
    void LoadAsync(int buildIndex, SceneLoadMode mode, Action<Scene>? onComplete, Action<float>? onProgress = null, float suspendAtProgress = 1f);

    /// <summary>Unloads the scene; <paramref name="onComplete"/> runs when done, and also when the unload is refused.</summary>
    void UnloadAsync(Scene scene, Action? onComplete);

    void SuspendLoad();

    void ResumeLoad();

    bool IsSuspended { get; }

    /// <summary>Of the running load; 0 without one.</summary>
    float Progress { get; }

    /// <summary>Resets the loader, gives back what it holds and returns it to the pool that made it.</summary>
    void Recycle();
}
