using System;
using System.IO;
using Vantrel.Engine.Gui;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// What the window backend does for input, screen and the immediate-mode layer: reads the devices at the
/// input step and draws the layer's frame at the render step, with text in the shipped fonts.
/// </summary>
public sealed class RaylibGuiLayer : IDisposable
{
    private readonly RaylibInputReader mInput = new();
    private readonly RaylibTextureCache mTextures = new();
    private readonly string mFontsFolder;
    private RaylibTextRenderer? mText;
    private RaylibGuiRenderer? mRenderer;
    private bool mFontsTried;

    public RaylibGuiLayer(string? fontsFolder = null)
    {
        mFontsFolder = fontsFolder ?? RaylibTextRenderer.DefaultFontsFolder;
    }

    /// <summary>The input step: screen facts and devices into the engine, and the fonts' metrics for layout.</summary>
    public void ReadDevices(InputState state)
    {
        RaylibScreenReader.Read();
        mInput.Read(state);
        if (EnsureFonts() is { } text)
        {
            TextMeasurer.Current = text;
        }
    }

    /// <summary>Ends the window's frame; the window polls its devices there.</summary>
    public void EndDrawing() => mInput.EndDrawing();

    /// <summary>The render step: draws the immediate-mode layer over whatever the frame holds.</summary>
    public void Draw()
    {
        if (mRenderer is { } renderer)
        {
            renderer.Draw(GuiRuntime.Frame);
        }
        mTextures.ReleaseDestroyed();
    }

    public void Dispose()
    {
        mInput.Dispose();
        mText?.Dispose();
        mText = null;
        mTextures.Dispose();
        mRenderer = null;
    }

    private RaylibTextRenderer? EnsureFonts()
    {
        if (!mFontsTried)
        {
            mFontsTried = true;
            try
            {
                mText = RaylibTextRenderer.Load(mFontsFolder);
                mRenderer = new RaylibGuiRenderer(mText, mTextures);
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Log.Error("The immediate-mode layer draws nothing: its fonts could not be read from " + mFontsFolder + ": " + e.Message);
            }
        }
        return mText;
    }
}
