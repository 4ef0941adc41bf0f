using System.Collections.Generic;

namespace Vantrel.Engine.UI;

/// <summary>The frame's canvas step, after the late update and before drawing.</summary>
internal static class CanvasUpdate
{
    private static readonly List<Canvas> sRoots = new();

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

    /// <summary>Lays the root canvases out to the screen, then lets layout run.</summary>
    public static void Run()
    {
        CanvasDrawList.CollectRootCanvases(sRoots);
        foreach (var canvas in sRoots)
        {
            canvas.LayOutAsRoot();
        }
        sRoots.Clear();
        Canvas.RaiseWillRenderCanvases();
    }
}
