using System.Collections.Generic;

namespace Vantrel.Engine.UI;

/// <summary>The frame's canvas step, after the late update and before drawing.</summary>
internal static class CanvasUpdate
{
    private static readonly List<Canvas> sRoots = new();
    private static bool sRunning;

    /// <summary>
    /// The frame-loop step: selectables show their state, colour fades move on by the frame's time, then the
    /// canvases update.
    /// </summary>
    public static void RunFrame()
    {
        Selectable.RefreshAll();
        Graphic.AdvanceFades();
        Run();
    }

    /// <summary>Lays the root canvases out to the screen, then lets layout run; refuses to start inside itself.</summary>
    public static void Run()
    {
        if (sRunning)
        {
            Log.Warning("Canvas.ForceUpdateCanvases was called while the canvases update; the call is ignored.");
            return;
        }
        sRunning = true;
        try
        {
            CanvasDrawList.CollectRootCanvases(sRoots);
            foreach (var canvas in sRoots)
            {
                canvas.LayOutAsRoot();
            }
            sRoots.Clear();
            Canvas.RaiseWillRenderCanvases();
        }
        finally
        {
            sRunning = false;
        }
    }
}
