using System;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// The engine backend of the native window: its clock is the window's, and it draws into it. Disposed before
/// the window closes, it lets go of the textures, fonts and device connections it holds.
/// </summary>
public sealed class RaylibBackend : IEngineBackend, IInputSource, IDisposable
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

    public void Dispose()
    {
        mGui.Dispose();
        mCanvases.Dispose();
    }

    /// <summary>Ends the frame the window host began: the window shows it and polls its devices.</summary>
    internal void EndDrawing() => mGui.EndDrawing();

    /// <summary>Draws into the frame the window host has begun and cleared: canvases, then the immediate-mode layer.</summary>
    public void Render()
    {
        mCanvases.Draw();
        mGui.Draw();
    }
}
