using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;

namespace Vantrel.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// The glyphs of one face at one pixel size, rasterised into a texture. It starts with printable ASCII
/// and is rebuilt with every character asked for so far when a new one appears.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    private const int Padding = 2;

    private readonly TrueTypeFace mFace;
    private readonly int mPixelSize;
    private readonly SortedSet<int> mCodepoints = new();
    private bool mStale = true;
    private readonly Dictionary<int, int> mIndex = new();
    private Font mFont;
    private bool mLoaded;

    public FontAtlas(TrueTypeFace face, int pixelSize)
    {
        mFace = face;
        mPixelSize = pixelSize;
        for (var c = 32; c < 127; c++)
        {
            if (face.HasGlyph(c))
            {
                mCodepoints.Add(c);
            }
        }
    }

    /// <summary>Asks for a character; the atlas grows before the next draw.</summary>
    public void Require(int codepoint)
    {
        if (mCodepoints.Add(codepoint))
        {
            mStale = true;
        }
    }

    /// <summary>
    /// Draws one character with its pen position at <paramref name="pen"/> (the top of the line box);
    /// a character never required draws nothing.
    /// </summary>
    public unsafe void Draw(int codepoint, Vector2 pen, Color color)
    {
        if (mStale)
        {
            Rebuild();
        }
        if (!mIndex.TryGetValue(codepoint, out var i))
        {
            return;
        }
        var rec = mFont.Recs[i];
        var glyph = mFont.Glyphs[i];
        var target = new Rectangle(pen.X + glyph.OffsetX, pen.Y + glyph.OffsetY, rec.Width, rec.Height);
        Raylib.DrawTexturePro(mFont.Texture, rec, target, Vector2.Zero, 0f, color);
    }

    public void Dispose()
    {
        if (mLoaded)
        {
            Raylib.UnloadFont(mFont);
            mLoaded = false;
        }
    }

    private void Rebuild()
    {
        // Glyphs already queued this frame still point at the old texture; draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        Dispose();
        var codepoints = mCodepoints.ToArray();
        mFont = Build(mFace.Data, mPixelSize, codepoints);
        mIndex.Clear();
        for (var i = 0; i < codepoints.Length; i++)
        {
            mIndex[codepoints[i]] = i;
        }
        mLoaded = true;
        mStale = false;
    }

    /// <summary>
    /// Rasterises the glyphs and packs them in rows into a texture sized to hold them all; the renderer's own
    /// packer guesses its texture size and silently drops glyphs that do not fit at small sizes.
    /// </summary>
    private static unsafe Font Build(byte[] data, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        }
        var count = codepoints.Length;
        var area = 0L;
        var widest = 1;
        for (var i = 0; i < count; i++)
        {
            area += (long)(glyphs[i].Image.Width + 2 * Padding) * (glyphs[i].Image.Height + 2 * Padding);
            widest = Math.Max(widest, glyphs[i].Image.Width + 2 * Padding);
        }
        var width = (int)Math.Max(64, BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.25))));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = Padding, y = Padding, row = 0;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + Padding > width)
            {
                x = Padding;
                y += row + 2 * Padding;
                row = 0;
            }
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            x += image.Width + 2 * Padding;
            row = Math.Max(row, image.Height);
        }
        var height = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, y + row + Padding));
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 4));
        new Span<byte>(pixels, width * height * 4).Clear();
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source == null)
            {
                continue;
            }
            var rec = recs[i];
            for (var gy = 0; gy < image.Height; gy++)
            {
                var line = pixels + (((int)rec.Y + gy) * width + (int)rec.X) * 4;
                for (var gx = 0; gx < image.Width; gx++)
                {
                    // White glyphs whose coverage is the alpha, so the tint colours them.
                    line[gx * 4] = 255;
                    line[gx * 4 + 1] = 255;
                    line[gx * 4 + 2] = 255;
                    line[gx * 4 + 3] = source[gy * image.Width + gx];
                }
            }
        }
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }
}
