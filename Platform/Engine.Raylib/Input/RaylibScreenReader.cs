namespace Vantrel.Engine.Raylib;

using Raylib_cs;

/// <summary>Keeps the engine's screen facts in step with the window and its monitor.</summary>
public static class RaylibScreenReader
{
    private const float MillimetresPerInch = 25.4f;

    /// <summary>Copies the window size, the monitor's density (when it reports its physical size) and refresh rate.</summary>
    public static void Read()
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var monitor = Raylib.GetCurrentMonitor();
        var physicalWidth = Raylib.GetMonitorPhysicalWidth(monitor);
        var pixelWidth = Raylib.GetMonitorWidth(monitor);
        Screen.Dpi = physicalWidth > 0 && pixelWidth > 0 ? pixelWidth * MillimetresPerInch / physicalWidth : 0f;
        var refresh = Raylib.GetMonitorRefreshRate(monitor);
        if (refresh > 0)
        {
            Application.RefreshRate = refresh;
        }
    }
}
