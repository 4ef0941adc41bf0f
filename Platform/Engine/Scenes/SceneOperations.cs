using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine.Loop;

namespace Vantrel.Engine.Scenes;

/// <summary>
/// The asynchronous scene loads and unloads in flight. Each is worked on from the frame after it was asked for,
/// higher priority first, at the frame-loop step that runs just before routines resume. A load is built once its
/// worker has parsed the file, and activates only after the loads ahead of it have been built. A held load
/// activates at the first step that finds its gate open, whenever in the frame the gate was opened: a gate opened
/// in a script's update activates in that frame, one opened later in the next.
/// </summary>
internal static class SceneOperations
{
    /// <summary>Where a load waits while its activation is held.</summary>
    public const float HeldProgress = 0.9f;

    private static readonly List<AsyncOperation> sPending = new();
    private static readonly HashSet<SceneData> sUnloading = new();

    public static void Enqueue(AsyncOperation operation)
    {
        if (operation is SceneUnloadOperation unload)
        {
            sUnloading.Add(unload.Scene);
        }
        sPending.Add(operation);
    }

    public static bool IsUnloading(SceneData scene) => sUnloading.Contains(scene);

    /// <summary>Loaded scenes that no accepted unload is about to take away.</summary>
    public static int StayingCount()
    {
        var count = 0;
        foreach (var scene in SceneRegistry.LoadedScenes)
        {
            if (!sUnloading.Contains(scene))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>A scene that went with a single load needs no unload of its own any more.</summary>
    public static void ForgetUnload(SceneData scene) => sUnloading.Remove(scene);

    public static void Step()
    {
        if (sPending.Count == 0)
        {
            return;
        }
        var frame = Time.FrameCount;
        var waitingAhead = false;
        foreach (var operation in sPending.OrderByDescending(o => o.Priority).ToArray())
        {
            switch (operation)
            {
                case SceneLoadOperation load when load.StartFrame < frame:
                    waitingAhead |= !StepLoad(load, waitingAhead);
                    break;
                case SceneUnloadOperation unload when unload.StartFrame < frame:
                    StepUnload(unload);
                    break;
            }
        }
    }

    internal static void Reset()
    {
        sPending.Clear();
        sUnloading.Clear();
    }

    /// <summary>False while the load's file is still being read, so the loads behind it keep their order.</summary>
    private static bool StepLoad(SceneLoadOperation load, bool waitingAhead)
    {
        if (load.Roots is null)
        {
            if (!load.Parsing.IsCompleted)
            {
                return false;
            }
            if (SceneCatalog.Build(load.Location, load.Parsing) is not { } roots)
            {
                sPending.Remove(load);
                load.Complete(default);
                return true;
            }
            load.Roots = roots;
        }
        if (waitingAhead || !load.AllowSceneActivation)
        {
            load.ReportProgress(HeldProgress);
            return true;
        }
        sPending.Remove(load);
        load.Complete(SceneActivation.Activate(load.Location, load.Roots, load.Mode));
        return true;
    }

    private static void StepUnload(SceneUnloadOperation unload)
    {
        sPending.Remove(unload);
        var data = unload.Scene;
        if (sUnloading.Remove(data) && data.IsLoaded)
        {
            if (SceneRegistry.LoadedScenes.Count < 2)
            {
                Log.Error("The scene " + data.Name + " is not unloaded: it is the last loaded scene.");
            }
            else
            {
                SceneActivation.Unload(data);
            }
        }
        unload.Finish();
    }
}
