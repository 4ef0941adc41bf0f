using System;

namespace Vantrel.Engine;

/// <summary>
/// An image held as 8-bit RGBA pixels, row 0 at the top. <see cref="Revision"/> grows with every change
/// so a renderer knows when to upload it again.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private readonly byte[] mPixels;

    /// <summary>A transparent black texture.</summary>
    public Texture2D(int width, int height)
        : this(width, height, new byte[CheckedSize(width, height)])
    {
    }

    internal Texture2D(int width, int height, byte[] rgba)
    {
        if (rgba.Length != CheckedSize(width, height))
        {
            throw new ArgumentException("The pixel data does not match the size.", nameof(rgba));
        }
        Width = width;
        Height = height;
        mPixels = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public int Revision { get; private set; }

    /// <summary>The pixel at column x and row y (from the top); outside the texture the nearest edge pixel.</summary>
    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    public Color32 GetPixel32(int x, int y)
    {
        var i = Index(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
        return new Color32(mPixels[i], mPixels[i + 1], mPixels[i + 2], mPixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), "The pixel (" + x + ", " + y + ") is outside the " + Width + "x" + Height + " texture.");
        }
        Color32 c = color;
        var i = Index(x, y);
        mPixels[i] = c.r;
        mPixels[i + 1] = c.g;
        mPixels[i + 2] = c.b;
        mPixels[i + 3] = c.a;
        Revision++;
    }

    /// <summary>All pixels, row by row from the top.</summary>
    public Color32[] GetPixels32()
    {
        var pixels = new Color32[Width * Height];
        for (var p = 0; p < pixels.Length; p++)
        {
            pixels[p] = new Color32(mPixels[p * 4], mPixels[p * 4 + 1], mPixels[p * 4 + 2], mPixels[p * 4 + 3]);
        }
        return pixels;
    }

    public void SetPixels32(Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Width * Height)
        {
            throw new ArgumentException("Expected " + Width * Height + " pixels, got " + pixels.Length + ".", nameof(pixels));
        }
        for (var p = 0; p < pixels.Length; p++)
        {
            mPixels[p * 4] = pixels[p].r;
            mPixels[p * 4 + 1] = pixels[p].g;
            mPixels[p * 4 + 2] = pixels[p].b;
            mPixels[p * 4 + 3] = pixels[p].a;
        }
        Revision++;
    }

    /// <summary>The RGBA bytes, four per pixel, row by row from the top; read only.</summary>
    public ReadOnlySpan<byte> GetRawTextureData() => mPixels;

    private int Index(int x, int y) => (y * Width + x) * 4;

    private static int CheckedSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > int.MaxValue / 4)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture of " + width + "x" + height + " cannot be made.");
        }
        return width * height * 4;
    }
}
