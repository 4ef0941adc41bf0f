/*
 * Builds complete image files in memory, so that decoder tests know exactly which pixels went in.
 * Each of the three writers stands alone: it lays down the header of its format and then the pixel
 * data in the order that format wants. Callers must pass width times height pixels, as the lengths
 * are not checked against each other.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Vantrel.Engine.Tests.ResourceLoading;

/// <summary>Small BMP, TGA and GIF files of given opaque pixels, row by row from the top, written the plain way.</summary>
internal static class ImageFiles
{
    /// <summary>A 24-bit uncompressed BMP, stored bottom row first with rows padded to four bytes.</summary>
    public static byte[] Bmp(int width, int height, Color32[] pixels)
    {
        // Rounds the row up to a multiple of four: width 2 needs 6 bytes and gets 8, width 1 needs
        // 3 and gets 4.
        var stride = (width * 3 + 3) & ~3;
        // 54 is the 14-byte file header plus the 40-byte info header. Fields not written below
        // stay zero, among them the compression, where zero means none.
        var image = new byte[54 + stride * height];
        image[0] = (byte)'B';
        image[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(2), image.Length);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(22), height);
        BinaryPrimitives.WriteInt16LittleEndian(image.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(image.AsSpan(28), 24);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(34), stride * height);
        for (var y = 0; y < height; y++)
        {
            // With height 2 and stride 8, the top row lands at 62 and the bottom row at 54.
            var row = 54 + (height - 1 - y) * stride;
            for (var x = 0; x < width; x++)
            {
                var p = pixels[y * width + x];
                image[row + x * 3] = p.b;
                image[row + x * 3 + 1] = p.g;
                image[row + x * 3 + 2] = p.r;
            }
        }
        return image;
    }

    /// <summary>An uncompressed 32-bit TGA with its origin at the top left.</summary>
    public static byte[] Tga(int width, int height, Color32[] pixels)
    {
        var image = new byte[18 + width * height * 4];
        image[2] = 2;
        BinaryPrimitives.WriteInt16LittleEndian(image.AsSpan(12), (short)width);
        BinaryPrimitives.WriteInt16LittleEndian(image.AsSpan(14), (short)height);
        image[16] = 32;
        // Bit 0x20 puts the origin at the top left, and the low 8 declares eight alpha bits.
        image[17] = 0x28;
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            image[18 + i * 4] = p.b;
            image[18 + i * 4 + 1] = p.g;
            image[18 + i * 4 + 2] = p.r;
            image[18 + i * 4 + 3] = p.a;
        }
        return image;
    }

    /// <summary>
    /// A GIF of at most four colours. Each pixel's code follows a clear code, so every code stays three bits wide
    /// and the picture needs no real compressor.
    /// </summary>
    public static byte[] Gif(int width, int height, Color32[] pixels)
    {
        var palette = new List<Color32>();
        var indices = new int[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            var at = palette.IndexOf(pixels[i]);
            if (at < 0)
            {
                at = palette.Count;
                palette.Add(pixels[i]);
            }
            indices[i] = at;
        }
        // A fifth colour would get index 4, which is the clear code in the data below.
        if (palette.Count > 4)
        {
            throw new ArgumentException("At most four colours.", nameof(pixels));
        }
        var gif = new MemoryStream();
        gif.Write(Encoding.ASCII.GetBytes("GIF89a"));
        gif.Write([(byte)width, (byte)(width >> 8), (byte)height, (byte)(height >> 8), 0xF1, 0, 0]);
        // The header's 0xF1 announces a table of four colours, so four are written even when the
        // palette is shorter.
        for (var c = 0; c < 4; c++)
        {
            var colour = c < palette.Count ? palette[c] : default;
            gif.Write([colour.r, colour.g, colour.b]);
        }
        // The closing 2 is the minimum code size: codes 0 to 3 are colours, 4 clears, 5 ends, and
        // codes start three bits wide.
        gif.Write([0x2C, 0, 0, 0, 0, (byte)width, (byte)(width >> 8), (byte)height, (byte)(height >> 8), 0, 2]);
        var codes = new List<int>();
        foreach (var index in indices)
        {
            codes.Add(4);
            codes.Add(index);
        }
        codes.Add(5);
        // Rounds up to whole bytes: four pixels give 9 codes, 27 bits and so 4 bytes.
        var data = new byte[(codes.Count * 3 + 7) / 8];
        for (var i = 0; i < codes.Count; i++)
        {
            for (var bit = 0; bit < 3; bit++)
            {
                if ((codes[i] & (1 << bit)) != 0)
                {
                    // Codes are packed from the lowest bit up and may cross bytes: code 2 takes
                    // bits 6 and 7 of byte 0 and bit 0 of byte 1.
                    var at = i * 3 + bit;
                    data[at / 8] |= (byte)(1 << (at % 8));
                }
            }
        }
        // GIF data comes in blocks of at most 255 bytes, each led by its length; a zero length
        // then ends them.
        for (var start = 0; start < data.Length; start += 255)
        {
            var length = Math.Min(255, data.Length - start);
            gif.WriteByte((byte)length);
            gif.Write(data, start, length);
        }
        gif.WriteByte(0);
        gif.WriteByte(0x3B);
        return gif.ToArray();
    }
}
