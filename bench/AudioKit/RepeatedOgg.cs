/*
 * Splits an Ogg stream into packets, then writes them to new pages with the audio part repeated.
 * Build copies the three Vorbis header packets once, packs the remaining packets into pages for
 * each repeat, and hands every page to WritePage, which adds the header, lacing values and
 * checksum. The page counter is passed by reference through all writes, so pages are numbered from
 * 0 without gaps.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;

namespace Vantrel.Benchmarks.AudioKit;

/// <summary>
/// Makes a long Ogg Vorbis stream from a short one by repeating its audio packets: the decoder needs no more than
/// packets that follow one another, so the result plays as one track of the short one's sound over and over.
/// Only the last page carries a granule position, far past the end, so nothing is trimmed.
/// </summary>
internal static class RepeatedOgg
{
    private const uint Serial = 0x5EED;

    /// <summary>
    /// Needs one Vorbis stream with at least its three header packets, as indexes 0 to 2 are read
    /// unchecked.
    /// </summary>
    public static byte[] Build(byte[] shortStream, int repeats)
    {
        var packets = Packets(shortStream);
        var output = new MemoryStream();
        var sequence = 0u;
        // Ogg Vorbis wants the identification header alone on the first page, flagged 0x02 as the
        // start of the stream.
        WritePage(output, [packets[0]], 0x02, 0, ref sequence);
        WritePage(output, [packets[1], packets[2]], 0, 0, ref sequence);
        var page = new List<byte[]>();
        var segments = 0;
        for (var r = 0; r < repeats; r++)
        {
            for (var p = 3; p < packets.Count; p++)
            {
                var packet = packets[p];
                // Each full 255 bytes take a segment, plus a closing one below 255: 600 bytes give
                // 3 (255, 255, 90), and 510 also give 3 (255, 255, 0).
                var needed = packet.Length / 255 + 1;
                // The segment count is stored in one byte, so a page holds at most 255. Packets
                // are not split across pages, so each must stay under 65,025 bytes.
                if (segments + needed > 255)
                {
                    WritePage(output, page, 0, -1, ref sequence);
                    page.Clear();
                    segments = 0;
                }
                page.Add(packet);
                segments += needed;
            }
        }
        WritePage(output, page, 0x04, long.MaxValue / 2, ref sequence);
        return output.ToArray();
    }

    private static List<byte[]> Packets(byte[] stream)
    {
        var packets = new List<byte[]>();
        var current = new MemoryStream();
        var offset = 0;
        while (offset + 27 <= stream.Length)
        {
            int count = stream[offset + 26];
            var body = offset + 27 + count;
            for (var s = 0; s < count; s++)
            {
                int lacing = stream[offset + 27 + s];
                current.Write(stream, body, lacing);
                body += lacing;
                // A lacing value of 255 means the packet goes on, possibly on the next page, which
                // is why the buffer outlives the page loop.
                if (lacing < 255)
                {
                    packets.Add(current.ToArray());
                    current.SetLength(0);
                }
            }
            offset = body;
        }
        return packets;
    }

    private static void WritePage(MemoryStream output, List<byte[]> packets, byte flags, long granule, ref uint sequence)
    {
        var lacing = new List<byte>();
        var bodyLength = 0;
        foreach (var packet in packets)
        {
            for (var left = packet.Length; ; left -= 255)
            {
                lacing.Add((byte)Math.Min(left, 255));
                if (left < 255)
                {
                    break;
                }
            }
            bodyLength += packet.Length;
        }
        var page = new byte[27 + lacing.Count + bodyLength];
        "OggS"u8.CopyTo(page);
        page[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), Serial);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(18), sequence++);
        page[26] = (byte)lacing.Count;
        lacing.CopyTo(page, 27);
        var at = 27 + lacing.Count;
        foreach (var packet in packets)
        {
            packet.CopyTo(page, at);
            at += packet.Length;
        }
        // The checksum covers the whole page with its own four bytes still zero, so it is computed
        // after everything else is filled in.
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), Crc(page));
        output.Write(page);
    }

    /// <summary>
    /// Ogg's CRC-32 works from the top bit down, starts at 0 and has no final inversion, so the
    /// common reflected CRC-32 gives other values.
    /// </summary>
    private static uint Crc(byte[] page)
    {
        var crc = 0u;
        foreach (var b in page)
        {
            crc ^= (uint)b << 24;
            for (var bit = 0; bit < 8; bit++)
            {
                crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
            }
        }
        return crc;
    }
}
