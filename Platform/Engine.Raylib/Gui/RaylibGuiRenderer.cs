/*
 * Turns a frame's command list into raylib calls in two passes. The first asks the text renderer
 * for the glyphs the texts need; the second walks the commands in list order, so later ones paint
 * over earlier ones, and hands each to DrawCommand under its own clip. Textures come from the
 * cache, which uploads them on first use. Draw has to run between the window's BeginDrawing and
 * EndDrawing.
 */
using System;
using System.Numerics;
using Vantrel.Engine.Gui;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;

/// <summary>Draws the immediate-mode layer's draw list into the frame being drawn, clipping with the scissor.</summary>
public sealed class RaylibGuiRenderer
{
    /// <summary>
    /// Both helpers are borrowed: RaylibGuiLayer creates and disposes them, so this class releases
    /// nothing.
    /// </summary>
    private readonly RaylibTextRenderer mText;
    private readonly RaylibTextureCache mTextures;

    public RaylibGuiRenderer(RaylibTextRenderer text, RaylibTextureCache textures)
    {
        mText = text ?? throw new ArgumentNullException(nameof(text));
        mTextures = textures ?? throw new ArgumentNullException(nameof(textures));
    }

    /// <summary>Draws every command of <paramref name="frame"/> in order; the scissor is off again afterwards.</summary>
    public void Draw(GuiFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var commands = frame.Commands;
        // Atlases grow before drawing starts, so no texture is rebuilt between two glyphs of a batch.
        foreach (var command in commands)
        {
            if (command.Kind == GuiDrawKind.Text && command.Text is { } text)
            {
                mText.Require(text, command.FontSize);
            }
        }
        // Null means no scissor is open. It differs from any clip, so the first command opens one.
        Rect? scissor = null;
        try
        {
            foreach (var command in commands)
            {
                // Neighbouring commands with equal clips share one scissor.
                if (scissor != command.Clip)
                {
                    if (scissor is not null)
                    {
                        Raylib.EndScissorMode();
                    }
                    var clip = command.Clip;
                    // The scissor takes whole pixels: a clip at X 10.6 that is 20.2 wide starts at
                    // 10 and is 21 wide.
                    Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                    scissor = clip;
                }
                DrawCommand(command);
            }
        }
        finally
        {
            // Runs after a failed draw too, so the clip can't leak into later drawing; an empty
            // list opened none.
            if (scissor is not null)
            {
                Raylib.EndScissorMode();
            }
        }
    }

    /// <summary>An engine colour as the renderer's bytes, each channel clamped to 0..1 first.</summary>
    internal static Color ToRaylib(Vantrel.Engine.Color color) => new(
        (byte)MathF.Round(Math.Clamp(color.r, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(color.g, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(color.b, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(color.a, 0f, 1f) * 255f));

    private void DrawCommand(in GuiDrawCommand command)
    {
        var rect = command.Rect;
        var color = ToRaylib(command.Color);
        switch (command.Kind)
        {
            case GuiDrawKind.Fill:
                Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), color);
                break;
            case GuiDrawKind.Outline:
                Raylib.DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), 1f, color);
                break;
            // A null or destroyed texture matches no case and draws nothing, so the cache is not
            // asked to upload it.
            case GuiDrawKind.Texture when command.Texture is { } texture && EngineObject.IsAlive(texture):
                var gpu = mTextures.Get(texture);
                // The whole texture is stretched to the rectangle, with the command's colour as
                // its tint.
                var source = new Rectangle(0f, 0f, gpu.Width, gpu.Height);
                Raylib.DrawTexturePro(gpu, source, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, color);
                break;
            case GuiDrawKind.Text when command.Text is { } text:
                mText.Draw(text, new Vector2(rect.X, rect.Y), command.FontSize, command.FontStyle, color);
                break;
        }
    }
}
