using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>
/// Splits an Ogg file into its logical streams, in the order they begin, each with its packets and the granule
/// positions its pages carry. Bytes between pages are skipped up to the next capture pattern.
/// </summary>
internal static class OggPacketReader
{
    private const int HeaderSize = 27;

    public static List<OggLogicalStream> Read(ReadOnlySpan<byte> bytes)
    {
        var streams = new List<OggLogicalStream>();
        var open = new Dictionary<uint, OggLogicalStream>();
        var offset = 0;
        while (true)
        {
            var found = bytes[offset..].IndexOf("OggS"u8);
            if (found < 0)
            {
                break;
            }
            offset += found;
            if (bytes.Length - offset < HeaderSize || bytes[offset + 4] != 0)
            {
                offset++;
                continue;
            }
            var page = bytes[offset..];
            var flags = page[5];
            var granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            var serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
            int segments = page[26];
            var bodyStart = HeaderSize + segments;
            if (page.Length < bodyStart)
            {
                break;
            }
            var lacing = page.Slice(HeaderSize, segments);
            var bodyLength = 0;
            foreach (var l in lacing)
            {
                bodyLength += l;
            }
            if (page.Length < bodyStart + bodyLength)
            {
                // A cut-off last page: keep what it holds.
                bodyLength = page.Length - bodyStart;
            }
            if (!open.TryGetValue(serial, out var stream) || (flags & 2) != 0)
            {
                stream = new OggLogicalStream();
                open[serial] = stream;
                streams.Add(stream);
            }
            stream.AddPage(lacing, page.Slice(bodyStart, bodyLength), (flags & 1) != 0, granule);
            offset += bodyStart + bodyLength;
        }
        if (streams.Count == 0)
        {
            throw new InvalidDataException("not an Ogg file");
        }
        return streams;
    }
}
