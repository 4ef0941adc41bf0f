using System;
using System.Collections.Generic;
using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Draws a sprite, or without one a plain rectangle, in its colour. A sliced image keeps the sprite's borders
/// at their size (sprite pixels over the canvas's reference pixels per unit) and shrinks them evenly when the
/// rectangle is smaller than the two borders together. A rotated image is drawn upright, over the rectangle
/// between its turned corners; pointer hits still follow the rotation.
/// </summary>
public class Image : Graphic
{
    [Stored] private Sprite? mSprite;
    [Stored] private ImageType mType;
    [Stored] private bool mFillCenter = true;
    [Stored] private float mPixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => mSprite;
        set => mSprite = value;
    }

    public ImageType Type
    {
        get => mType;
        set => mType = value;
    }

    /// <summary>Whether a sliced image draws its centre piece.</summary>
    public bool FillCenter
    {
        get => mFillCenter;
        set => mFillCenter = value;
    }

    /// <summary>Grows (below 1) or shrinks (above 1) the borders of a sliced image; at least 0.01.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => mPixelsPerUnitMultiplier;
        set => mPixelsPerUnitMultiplier = MathF.Max(0.01f, value);
    }

    /// <summary>Sprite pixels per canvas unit: the sprite's own over its root canvas's reference.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var spritePixels = EngineObject.IsAlive(mSprite) ? mSprite.PixelsPerUnit : 100f;
            var reference = Canvas?.RootCanvas.ReferencePixelsPerUnit ?? 100f;
            return spritePixels / reference;
        }
    }

    /// <summary>Whether the sprite has any border to slice by.</summary>
    public bool HasBorder => EngineObject.IsAlive(mSprite) && mSprite.Border != Vector4.Zero;

    /// <summary>Adds the pieces of the image in screen pixels, in <paramref name="color"/>.</summary>
    internal void AddQuads(List<UIQuad> into, Color color, bool pixelPerfect)
    {
        var rect = UITransform.Rect;
        var sprite = EngineObject.IsAlive(mSprite) && EngineObject.IsAlive(mSprite.Texture) ? mSprite : null;
        if (sprite is null || mType == ImageType.Simple || !HasBorder)
        {
            Add(into, rect, sprite?.Texture, sprite?.Rect ?? default, color, pixelPerfect);
            return;
        }
        var source = sprite.Rect;
        var border = sprite.Border;
        var scale = PixelsPerUnit * mPixelsPerUnitMultiplier;
        var local = AdjustedBorders(border / scale, rect.Size);

        // Columns left to right and rows bottom to top, in the element's space and in sprite pixels (rows from the top).
        ReadOnlySpan<float> xs = [rect.XMin, rect.XMin + local.X, rect.XMax - local.Z, rect.XMax];
        ReadOnlySpan<float> ys = [rect.YMin, rect.YMin + local.Y, rect.YMax - local.W, rect.YMax];
        ReadOnlySpan<float> us = [source.XMin, source.XMin + border.X, source.XMax - border.Z, source.XMax];
        ReadOnlySpan<float> vs = [source.YMax, source.YMax - border.Y, source.YMin + border.W, source.YMin];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !mFillCenter)
                {
                    continue;
                }
                var piece = Rect.MinMaxRect(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                if (piece.Width <= 0f || piece.Height <= 0f)
                {
                    continue;
                }
                var part = Rect.MinMaxRect(us[column], vs[row + 1], us[column + 1], vs[row]);
                Add(into, piece, sprite.Texture, part, color, pixelPerfect);
            }
        }
    }

    /// <summary>Borders (left, bottom, right, top) shrunk on an axis where they would overlap.</summary>
    private static Vector4 AdjustedBorders(Vector4 border, Vector2 size)
    {
        var horizontal = border.X + border.Z;
        if (horizontal > size.X && horizontal > 0f)
        {
            var k = MathF.Max(size.X, 0f) / horizontal;
            border.X *= k;
            border.Z *= k;
        }
        var vertical = border.Y + border.W;
        if (vertical > size.Y && vertical > 0f)
        {
            var k = MathF.Max(size.Y, 0f) / vertical;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }

    private void Add(List<UIQuad> into, Rect local, Texture2D? texture, Rect source, Color color, bool pixelPerfect)
    {
        var screen = ToScreen(local);
        if (pixelPerfect)
        {
            screen = Rect.MinMaxRect(MathF.Round(screen.XMin), MathF.Round(screen.YMin), MathF.Round(screen.XMax), MathF.Round(screen.YMax));
        }
        into.Add(new UIQuad(screen, texture, source, color));
    }

    private Rect ToScreen(Rect local)
    {
        var m = UITransform.LocalToWorldMatrix;
        var a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), m);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), m);
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
