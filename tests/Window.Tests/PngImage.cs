/*
 * Turns the bytes of a PNG file into an array of pixel values, with Decode as the way in. It
 * checks the signature, walks the chunks for the size and the compressed data, inflates that data
 * and passes it to Unfilter, which rebuilds each row from the bytes to its left and in the row
 * above. The constructor is private and runs last, so a failed check throws InvalidDataException
 * and no half-filled image gets out.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;

namespace Vantrel.Window.Tests;

/// <summary>
/// Decodes the PNG files the client writes (8-bit RGB or RGBA, not interlaced) into packed RGBA pixels,
/// enough to tell what a screenshot shows without a graphics library.
/// </summary>
internal sealed class PngImage
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major, top row first, each pixel 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; }

    public int CountDistinctColors() => new HashSet<uint>(Pixels).Count;

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var offset = Signature.Length;
        // A chunk is its data plus 12 bytes: four each for length, type and checksum. The walk
        // ends at IEND or when fewer than 12 bytes remain.
        while (offset + 12 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(file, offset + 4, 4);
            // The length is read as signed, so a negative one must be refused before it is used to
            // slice.
            if (length < 0 || offset + 12 + length > file.Length)
            {
                throw new InvalidDataException("PNG chunk " + type + " runs past the end of the file.");
            }
            var data = file.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                channels = ChannelsOf(bitDepth: data[8], colorType: data[9], interlace: data[12]);
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together hold one zlib stream that may be cut at any byte, so
                // they are joined before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            offset += 12 + length;
        }
        // Channels is still 0 here when no IHDR chunk was met.
        if (channels == 0 || width <= 0 || height <= 0)
        {
            throw new InvalidDataException("PNG without a usable header.");
        }
        // Writing left the position at the end; without the rewind the inflater would read
        // nothing.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }
        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static int ChannelsOf(byte bitDepth, byte colorType, byte interlace)
    {
        if (bitDepth != 8 || interlace != 0 || colorType is not (2 or 6))
        {
            throw new InvalidDataException("Only 8-bit, non-interlaced RGB and RGBA PNG files are read here.");
        }
        return colorType == 6 ? 4 : 3;
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // One filter byte precedes each row: a 2x2 RGB image has a stride of 6 and needs 14 bytes.
        if (raw.Length < (stride + 1) * height)
        {
            throw new InvalidDataException("PNG image data is shorter than its header says.");
        }
        // The first row has none above it, and the format counts the missing one as zeros, as this
        // new array is.
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var start = y * (stride + 1);
            var filter = raw[start];
            for (var x = 0; x < stride; x++)
            {
                // Steps back one whole pixel to the same channel, in bytes already rebuilt; the
                // first pixel has no left neighbour and uses 0.
                var left = x >= channels ? row[x - channels] : 0;
                var up = previous[x];
                var upLeft = x >= channels ? previous[x - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException("Unknown PNG filter " + filter + "."),
                };
                // The cast keeps the low eight bits, as the filters need: 200 + 100 gives 44.
                row[x] = (byte)(raw[start + 1 + x] + predictor);
            }
            for (var x = 0; x < width; x++)
            {
                var p = x * channels;
                var alpha = channels == 4 ? row[p + 3] : (byte)255;
                pixels[y * width + x] = (uint)row[p] << 24 | (uint)row[p + 1] << 16 | (uint)row[p + 2] << 8 | alpha;
            }
            (previous, row) = (row, previous);
        }
        return pixels;
    }

    private static int Paeth(int left, int up, int upLeft)
    {
        // With left 10, up 20 and upLeft 12 the estimate is 18, the distances are 8, 2 and 6, and
        // up is returned. Ties must favour left, then up.
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        if (toLeft <= toUp && toLeft <= toUpLeft)
        {
            return left;
        }
        return toUp <= toUpLeft ? up : upLeft;
    }
}
