using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;

/// <summary>The engine backend of the native window: its clock is the window's, and it draws into it.</summary>
public sealed class RaylibBackend : IEngineBackend, IInputSource
{
    private readonly RaylibGuiLayer mGui = new();
    private readonly RaylibCanvasRenderer mCanvases = new();
    private readonly RaylibCursor mCursor = new();

    internal RaylibBackend()
    {
    }

    public double RealtimeSinceStartup => Raylib.GetTime();

    public void ReadInput(InputState state)
    {
        mCursor.Apply();
        mGui.ReadDevices(state);
    }

    /// <summary>Draws into the frame the window host has begun and cleared: canvases, then the immediate-mode layer.</summary>
    public void Render()
    {
        mCanvases.Draw();
        mGui.Draw();
    }
}
