using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;
using EngineColor = Vantrel.Engine.Color;
using UIImage = Vantrel.Engine.UI.Image;

/// <summary>
/// Draws every active canvas into the window, bottom first: canvases by sort order and hierarchy order,
/// graphics in hierarchy order inside each, with the alpha of their canvas groups. Images are drawn from
/// textures uploaded once (again only when their pixels change); text is drawn by the text renderer that
/// measures it, so the drawn glyphs sit where layout put them.
/// </summary>
public sealed class RaylibCanvasRenderer : IDisposable
{
    private readonly RaylibTextureCache mTextures = new();
    private readonly List<DrawnGraphic> mDrawn = new();
    private readonly List<UIQuad> mQuads = new();
    private readonly List<TextLine> mLines = new();

    /// <summary>Draws into the frame the window host has begun; the screen's height turns the engine's y-up pixels into the window's.</summary>
    public void Draw()
    {
        CanvasDrawList.Collect(mDrawn);
        var text = TextMeasurer.Current as RaylibTextRenderer;
        var height = Screen.Height;
        foreach (var entry in mDrawn)
        {
            var color = entry.Graphic.Color * entry.Graphic.TintColor;
            color.a *= entry.Groups.Alpha;
            switch (entry.Graphic)
            {
                case UIImage image:
                    DrawImage(image, color, entry.Canvas.RootCanvas.PixelPerfect, height);
                    break;
                case TextGraphic label when text is not null:
                    DrawText(text, label, entry.Graphic.TintColor, entry.Groups.Alpha, color, height);
                    break;
            }
        }
        mDrawn.Clear();
        mTextures.ReleaseDestroyed();
    }

    public void Dispose() => mTextures.Dispose();

    private void DrawImage(UIImage image, EngineColor color, bool pixelPerfect, int height)
    {
        if (color.a <= 0f)
        {
            return;
        }
        mQuads.Clear();
        image.AddQuads(mQuads, color, pixelPerfect);
        var tint = ToRaylib(color);
        foreach (var quad in mQuads)
        {
            var screen = quad.Screen;
            var destination = new Rectangle(screen.X, height - screen.YMax, screen.Width, screen.Height);
            if (quad.Texture is { } texture && EngineObject.IsAlive(texture))
            {
                var source = new Rectangle(quad.Source.X, quad.Source.Y, quad.Source.Width, quad.Source.Height);
                Raylib.DrawTexturePro(mTextures.Get(texture), source, destination, Vector2.Zero, 0f, tint);
            }
            else
            {
                Raylib.DrawRectangleRec(destination, tint);
            }
        }
    }

    private void DrawText(RaylibTextRenderer text, TextGraphic label, EngineColor tint, float alpha, EngineColor color, int height)
    {
        label.Layout(mLines);
        foreach (var line in mLines)
        {
            foreach (var run in line.Line.Runs)
            {
                var runColor = color;
                if (run.Color is { } tagged)
                {
                    // A colour tag replaces the label's colour; transitions and groups still apply.
                    runColor = tagged * tint;
                    runColor.a *= alpha;
                }
                if (runColor.a <= 0f)
                {
                    continue;
                }
                text.Require(run.Text, run.FontSize);
                var topLeft = new Vector2(line.TopLeft.X + run.X, height - line.TopLeft.Y);
                text.Draw(run.Text, topLeft, run.FontSize, run.FontStyle, ToRaylib(runColor));
            }
        }
        mLines.Clear();
    }

    private static Color ToRaylib(EngineColor color) => new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
