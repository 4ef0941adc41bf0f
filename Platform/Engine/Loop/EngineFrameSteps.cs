namespace Vantrel.Engine.Loop;

/// <summary>The engine's own step functions, bound into the default frame-loop tree.</summary>
internal static class EngineFrameSteps
{
    public static void TimeUpdate() => Time.BeginFrame();

    public static void InputUpdate() => Input.InputDevices.Update();

    /// <summary>As many fixed steps as the scaled time of the frame holds; pending starts run before each.</summary>
    public static void ScriptFixedUpdate()
    {
        while (Time.TryBeginFixedStep())
        {
            ScriptDispatch.RunPendingStarts();
            ScriptDispatch.RunFixedUpdate();
        }
    }

    public static void ScriptUpdate()
    {
        ScriptDispatch.RunPendingStarts();
        ScriptDispatch.RunUpdate();
    }

    /// <summary>Queued copies and scene operations first, so a routine waiting on one resumes in the frame it completes.</summary>
    public static void RoutineUpdate()
    {
        InstantiateOperation.RunQueued();
        Scenes.SceneOperations.Step();
        RoutineScheduler.Step();
    }

    public static void ScriptLateUpdate() => ScriptDispatch.RunLateUpdate();

    public static void LayoutUpdate() => UI.CanvasUpdate.RunFrame();

    public static void Render()
    {
        Gui.GuiRuntime.RunFrame(ScriptDispatch.RunGui);
        Hosting.EngineRuntime.Backend.Render();
    }

    public static void AudioUpdate() => Audio.AudioRuntime.Update();

    public static void EndOfFrameDestroy() => DestroyQueue.Flush();
}
