namespace Vantrel.Engine;

/// <summary>Puts input, the cursor, screen, text measurement and the immediate-mode layer back to their start-up state.</summary>
internal static class DisplayRuntime
{
    public static void Reset()
    {
        Input.InputDevices.Reset();
        Input.Cursor.Reset();
        Screen.Reset();
        TextMeasurer.Reset();
        Gui.GuiRuntime.Reset();
    }
}
