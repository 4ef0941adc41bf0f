using System;
using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// A drawable part of a texture: the pixel rectangle (from the texture's top-left), the pivot as a fraction
/// of that rectangle, and the border widths that sliced drawing keeps unstretched.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = texture.Name;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    /// <summary>0..1 on each axis across <see cref="Rect"/>; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top border widths in pixels.</summary>
    public Vector4 Border { get; }

    /// <summary>A sprite over <paramref name="rect"/> of <paramref name="texture"/>, which must lie inside it.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.XMin < 0f || rect.YMin < 0f || rect.XMax > texture.Width || rect.YMax > texture.Height || rect.Width <= 0f || rect.Height <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, "The sprite rectangle must lie inside the " + texture.Width + "x" + texture.Height + " texture.");
        }
        if (!(pixelsPerUnit > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        }
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }
}
