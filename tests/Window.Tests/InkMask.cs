using System;
using System.Collections.Generic;
using System.Linq;

namespace Vantrel.Window.Tests;

/// <summary>
/// What was drawn over a plain area of a screenshot: the pixels that stand out from the area's most common
/// colour, cut to their bounding box.
/// </summary>
internal sealed class InkMask
{
    /// <summary>How far, on the channel that differs most, a pixel must be from the background to count.</summary>
    private const int Contrast = 64;

    private readonly bool[,] mInk;

    private InkMask(bool[,] ink)
    {
        mInk = ink;
        Count = ink.Cast<bool>().Count(b => b);
    }

    public int Width => mInk.GetLength(0);

    public int Height => mInk.GetLength(1);

    public int Count { get; }

    /// <summary>The ink inside the rectangle (pixels from the top left, clipped to the image), cut to its bounds.</summary>
    public static InkMask Find(PngImage image, int left, int top, int width, int height)
    {
        var x0 = Math.Clamp(left, 0, image.Width);
        var y0 = Math.Clamp(top, 0, image.Height);
        var x1 = Math.Clamp(left + width, 0, image.Width);
        var y1 = Math.Clamp(top + height, 0, image.Height);
        var counts = new Dictionary<uint, int>();
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var pixel = image.Pixels[y * image.Width + x];
                counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
            }
        }
        if (counts.Count == 0)
        {
            return new InkMask(new bool[0, 0]);
        }
        var background = counts.MaxBy(c => c.Value).Key;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (IsInk(image.Pixels[y * image.Width + x], background))
                {
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                }
            }
        }
        if (maxX < 0)
        {
            return new InkMask(new bool[0, 0]);
        }
        var ink = new bool[maxX - minX + 1, maxY - minY + 1];
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                ink[x - minX, y - minY] = IsInk(image.Pixels[y * image.Width + x], background);
            }
        }
        return new InkMask(ink);
    }

    /// <summary>The mask cut into <paramref name="count"/> columns of equal width, as a line of same-width characters falls.</summary>
    public InkMask[] SplitColumns(int count)
    {
        var cells = new InkMask[count];
        for (var i = 0; i < count; i++)
        {
            var from = Width * i / count;
            var to = Width * (i + 1) / count;
            var cell = new bool[to - from, Height];
            for (var x = from; x < to; x++)
            {
                for (var y = 0; y < Height; y++)
                {
                    cell[x - from, y] = mInk[x, y];
                }
            }
            cells[i] = new InkMask(cell);
        }
        return cells;
    }

    /// <summary>
    /// The pixels where two masks disagree, laid over each other at the best offset within
    /// <paramref name="slack"/> pixels either way, so a glyph drawn a pixel off still matches itself.
    /// </summary>
    public static int Difference(InkMask a, InkMask b, int slack)
    {
        var best = int.MaxValue;
        for (var dx = -slack; dx <= slack; dx++)
        {
            for (var dy = -slack; dy <= slack; dy++)
            {
                var differing = 0;
                for (var x = Math.Min(0, dx); x < Math.Max(a.Width, b.Width + dx); x++)
                {
                    for (var y = Math.Min(0, dy); y < Math.Max(a.Height, b.Height + dy); y++)
                    {
                        if (a.At(x, y) != b.At(x - dx, y - dy))
                        {
                            differing++;
                        }
                    }
                }
                best = Math.Min(best, differing);
            }
        }
        return best;
    }

    private bool At(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height && mInk[x, y];

    private static bool IsInk(uint pixel, uint background)
    {
        var most = 0;
        for (var shift = 8; shift <= 24; shift += 8)
        {
            most = Math.Max(most, Math.Abs((int)(pixel >> shift & 0xFF) - (int)(background >> shift & 0xFF)));
        }
        return most >= Contrast;
    }
}
