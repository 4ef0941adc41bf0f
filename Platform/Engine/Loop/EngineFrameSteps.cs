namespace Vantrel.Engine.Loop;

/// <summary>The engine's own step functions, bound into the default frame-loop tree.</summary>
internal static class EngineFrameSteps
{
    public static void TimeUpdate() => Time.BeginFrame();

    public static void InputUpdate() { }

    public static void ScriptFixedUpdate() { }

    public static void ScriptUpdate() { }

    public static void RoutineUpdate() { }

    public static void ScriptLateUpdate() { }

    public static void LayoutUpdate() { }

    public static void Render() => Hosting.EngineRuntime.Backend.Render();

    public static void EndOfFrameDestroy() { }
}
