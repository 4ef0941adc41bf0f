using System.Collections.Generic;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// Turns read root trees into a loaded scene and takes loaded scenes out, raising the scene events once
/// the scene list is settled: a scene's objects are created and enabled before anyone hears of it.
/// </summary>
internal static class SceneActivation
{
    /// <summary>
    /// Single: every other loaded scene is unloaded (its roots destroyed), the new scene becomes active, then
    /// unloaded, active-changed and loaded are raised in that order. Additive: the scene joins the list.
    /// </summary>
    public static Scene Activate(SceneLocation location, List<SceneObject> roots, LoadSceneMode mode)
    {
        var data = SceneRegistry.NewPendingScene(location.Name, location.Path, location.BuildIndex);
        foreach (var root in roots)
        {
            if (!root.IsDestroyed && root.Transform.Parent is null && !root.Scene.IsValid)
            {
                root.Transform.PlaceAsRoot(data);
            }
        }
        var scene = new Scene(data);
        if (mode == LoadSceneMode.Additive)
        {
            SceneRegistry.Attach(data);
            SceneManager.RaiseSceneLoaded(scene, mode);
            return scene;
        }
        var previous = SceneRegistry.ActiveScene;
        var outgoing = new List<SceneData>(SceneRegistry.LoadedScenes);
        SceneRegistry.StageActive(data);
        foreach (var old in outgoing)
        {
            SceneOperations.ForgetUnload(old);
            SceneRegistry.Remove(old, data);
        }
        SceneRegistry.Attach(data);
        foreach (var old in outgoing)
        {
            SceneManager.RaiseSceneUnloaded(new Scene(old));
        }
        SceneManager.RaiseActiveSceneChanged(previous, scene);
        SceneManager.RaiseSceneLoaded(scene, mode);
        return scene;
    }

    /// <summary>Unloads one loaded scene, raising unloaded and, when the active scene moved, active-changed.</summary>
    public static void Unload(SceneData data)
    {
        var previous = SceneRegistry.ActiveScene;
        SceneRegistry.Remove(data, null);
        SceneManager.RaiseSceneUnloaded(new Scene(data));
        var current = SceneRegistry.ActiveScene;
        if (current != previous)
        {
            SceneManager.RaiseActiveSceneChanged(previous, current);
        }
    }
}
