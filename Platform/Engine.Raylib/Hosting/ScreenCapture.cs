namespace Vantrel.Engine.Raylib;

using Raylib_cs;

/// <summary>Reads the frame being drawn back from the renderer.</summary>
internal static class ScreenCapture
{
    /// <summary>Writes what has been drawn so far this frame to a PNG file; false when writing failed.</summary>
    public static bool SavePng(string path)
    {
        // Batched draw calls reach the back buffer only when flushed; read it before the swap leaves it undefined.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
