using System.Collections.Generic;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// Turns read root trees into a loaded scene and takes loaded scenes out, raising the scene events once
/// the scene list is settled: a scene's objects are created and enabled before anyone hears of it.
/// Activations never nest: one asked for by a hook or handler of a running activation waits until that one is over.
/// </summary>
internal static class SceneActivation
{
    private static readonly Queue<Pending> sQueued = new();
    private static bool sActivating;

    /// <summary>
    /// Single: every other loaded scene is unloaded (its roots destroyed), the new scene becomes active, then
    /// unloaded, active-changed and loaded are raised in that order. Additive: the scene joins the list.
    /// Asked for during another activation, the scene answered is not loaded yet: it activates, in the order asked,
    /// once the running activation has finished, before the outermost call returns.
    /// </summary>
    public static Scene Activate(SceneLocation location, List<SceneObject> roots, LoadSceneMode mode)
    {
        var data = SceneRegistry.NewPendingScene(location.Name, location.Path, location.BuildIndex);
        if (sActivating)
        {
            sQueued.Enqueue(new Pending(data, roots, mode));
            return new Scene(data);
        }
        sActivating = true;
        try
        {
            Run(data, roots, mode);
            while (sQueued.TryDequeue(out var next))
            {
                Run(next.Data, next.Roots, next.Mode);
            }
        }
        finally
        {
            sActivating = false;
            DropQueued();
        }
        return new Scene(data);
    }

    internal static void Reset()
    {
        sQueued.Clear();
        sActivating = false;
    }

    /// <summary>Only an activation that threw leaves scenes queued; their read objects would otherwise wait outside every scene.</summary>
    private static void DropQueued()
    {
        while (sQueued.TryDequeue(out var left))
        {
            foreach (var root in left.Roots)
            {
                if (!root.IsDestroyed)
                {
                    EngineObject.DestroyImmediate(root);
                }
            }
        }
    }

    private static void Run(SceneData data, List<SceneObject> roots, LoadSceneMode mode)
    {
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
            return;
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

    private readonly record struct Pending(SceneData Data, List<SceneObject> Roots, LoadSceneMode Mode);
}
