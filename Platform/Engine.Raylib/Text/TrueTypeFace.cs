using System;
using System.Buffers.Binary;
using System.Collections.Generic;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// The few tables of a TrueType file that layout needs: which characters it has and how far each moves
/// the pen. Advances are scaled the way the rasteriser scales glyphs (ascender to descender equals the
/// pixel size), so measured and drawn text agree at every size.
/// </summary>
internal sealed class TrueTypeFace
{
    private readonly Dictionary<int, int> mGlyphs = new();
    private readonly ushort[] mAdvances;
    private readonly int mAscentMinusDescent;

    private TrueTypeFace(byte[] data, string name)
    {
        Data = data;
        Name = name;
        var head = Table(data, "head");
        var hhea = Table(data, "hhea");
        var hmtx = Table(data, "hmtx");
        var cmap = Table(data, "cmap");
        if (head.IsEmpty || hhea.IsEmpty || hmtx.IsEmpty || cmap.IsEmpty)
        {
            throw new FormatException(name + " lacks a table a TrueType font needs.");
        }
        var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        mAscentMinusDescent = Math.Max(1, ascent - descent);
        var unitsPerEm = Math.Max(1, (int)BinaryPrimitives.ReadUInt16BigEndian(head[18..]));
        EmPerPixelSize = (float)unitsPerEm / mAscentMinusDescent;
        var metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        mAdvances = new ushort[metrics];
        for (var i = 0; i < metrics && 4 * i + 2 <= hmtx.Length; i++)
        {
            mAdvances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(4 * i)..]);
        }
        ReadCharacterMap(cmap);
    }

    public string Name { get; }

    /// <summary>The em square's share of a pixel size: the rasteriser fits ascender to descender, not the em, into it.</summary>
    public float EmPerPixelSize { get; }

    /// <summary>The whole file, for the rasteriser.</summary>
    public byte[] Data { get; }

    /// <summary>Reads a .ttf file; collections (.ttc) and other formats are refused.</summary>
    /// <exception cref="FormatException">The bytes are not a single TrueType or OpenType font.</exception>
    public static TrueTypeFace Load(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return new TrueTypeFace(data, name);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new FormatException(name + " is not a readable TrueType font.", e);
        }
    }

    public bool HasGlyph(int codepoint) => mGlyphs.ContainsKey(codepoint);

    /// <summary>
    /// Pen movement in pixels at <paramref name="pixelSize"/>, unrounded: rounding each glyph's advance to whole
    /// pixels adds up along a line and, at small sizes, squeezes letters together and swallows spaces. A missing
    /// character measures as the font's blank glyph.
    /// </summary>
    public float Advance(int codepoint, int pixelSize)
    {
        var glyph = mGlyphs.GetValueOrDefault(codepoint);
        if (mAdvances.Length == 0)
        {
            return 0f;
        }
        var units = mAdvances[Math.Min(glyph, mAdvances.Length - 1)];
        return (float)units * pixelSize / mAscentMinusDescent;
    }

    private static ReadOnlySpan<byte> Table(byte[] data, string tag)
    {
        var file = data.AsSpan();
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
        {
            throw new FormatException("Not a single TrueType or OpenType font (a collection cannot be loaded).");
        }
        var count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                return file.Slice(offset, length);
            }
        }
        return default;
    }

    private void ReadCharacterMap(ReadOnlySpan<byte> cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + 8 * i, 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Full Unicode maps first, then the basic plane; symbol and legacy maps are not used.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        if (best < 0)
        {
            throw new FormatException(Name + " has no Unicode character map.");
        }
        var table = cmap[best..];
        if (BinaryPrimitives.ReadUInt16BigEndian(table) == 12)
        {
            ReadFormat12(table);
        }
        else
        {
            ReadFormat4(table);
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> table)
    {
        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = table[14..];
        var starts = ends[(2 * segments + 2)..];
        var deltas = starts[(2 * segments)..];
        var rangeOffsets = deltas[(2 * segments)..];
        for (var s = 0; s < segments; s++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(ends[(2 * s)..]);
            var start = BinaryPrimitives.ReadUInt16BigEndian(starts[(2 * s)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(2 * s)..]);
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(2 * s)..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the range-offset entry itself into the glyph id array after it.
                    var at = 2 * s + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[at..]);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                if (glyph != 0)
                {
                    mGlyphs[c] = glyph;
                }
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> table)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        for (var g = 0; g < groups; g++)
        {
            var group = table.Slice(16 + 12 * g, 12);
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                if (glyph + (c - start) != 0)
                {
                    mGlyphs[c] = glyph + (c - start);
                }
            }
        }
    }
}
