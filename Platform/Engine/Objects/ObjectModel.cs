using Vantrel.Engine.Scenes;

namespace Vantrel.Engine;

/// <summary>The process-wide state of objects, scripts, routines and scenes, reset together with the engine.</summary>
internal static class ObjectModel
{
    /// <summary>Forgets every object of the previous run; their scenes report unloaded from then on.</summary>
    public static void Reset()
    {
        DestroyQueue.Reset();
        InstantiateOperation.Reset();
        RoutineScheduler.Reset();
        ScriptDispatch.Reset();
        SceneRegistry.Reset();
        Layers.Reset();
        UI.UIRuntime.Reset();
    }
}
