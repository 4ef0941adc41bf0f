using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;

/// <summary>The engine backend of the native window: its clock is the window's, and it draws into it.</summary>
public sealed class RaylibBackend : IEngineBackend, IInputSource
{
    private const int CaptionFontSize = 20;
    private const int CaptionMargin = 12;

    private static readonly Color sCaptionColor = new(230, 232, 240, 255);

    private readonly string mCaption;
    private readonly RaylibGuiLayer mGui = new();
    private readonly RaylibCanvasRenderer mCanvases = new();

    internal RaylibBackend(string caption)
    {
        mCaption = caption;
    }

    public double RealtimeSinceStartup => Raylib.GetTime();

    public void ReadInput(InputState state) => mGui.ReadDevices(state);

    /// <summary>Draws into the frame the window host has begun and cleared.</summary>
    public void Render()
    {
        // Until the UI layer draws scenes, the caption shows the window is alive.
        Raylib.DrawText(mCaption, CaptionMargin, CaptionMargin, CaptionFontSize, sCaptionColor);
        mCanvases.Draw();
        mGui.Draw();
    }
}
