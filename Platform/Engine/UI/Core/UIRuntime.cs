namespace Vantrel.Engine.UI;

/// <summary>The UI toolkit's process-wide state, reset with the engine.</summary>
internal static class UIRuntime
{
    public static void Reset()
    {
        Graphic.ResetStatics();
        EventSystem.ResetStatics();
        GraphicRaycaster.ResetStatics();
        Selectable.ResetStatics();
        Canvas.ResetStatics();
        LayoutRunner.ResetStatics();
    }
}
