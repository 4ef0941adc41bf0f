using Raylib_cs;

namespace Vantrel.BareWindow;

/// <summary>The start-up peer of the client: a window that opens the way the client's does, draws two frames and closes.</summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Vantrel");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }
        for (var frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 26, 33, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
