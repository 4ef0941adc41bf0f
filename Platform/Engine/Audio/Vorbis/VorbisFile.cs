using System;
using System.Collections.Generic;
using System.IO;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>
/// An Ogg Vorbis file read down to its packets: one link per logical stream, played in order. Every link must
/// have the first link's channels and rate. Its length is known exactly before any decoding, from the block
/// size each packet names and the granule positions that trim the ends. Immutable, so readers on any thread
/// may share it.
/// </summary>
internal sealed class VorbisFile
{
    private VorbisFile(VorbisLink[] links, int channels, int rate, long frames)
    {
        Links = links;
        Channels = channels;
        Rate = rate;
        Frames = frames;
    }

    public VorbisLink[] Links { get; }

    public int Channels { get; }

    public int Rate { get; }

    /// <summary>Frames (samples per channel) of the whole file.</summary>
    public long Frames { get; }

    public static VorbisFile Read(ReadOnlySpan<byte> bytes)
    {
        var links = new List<VorbisLink>();
        string? other = null;
        long clipStart = 0;
        foreach (var stream in OggPacketReader.Read(bytes))
        {
            if (stream.PacketCount == 0 || !VorbisSetup.IsIdentification(stream.Packet(0)))
            {
                other ??= stream.PacketCount == 0 ? null : NameOf(stream.Packet(0));
                continue;
            }
            if (stream.PacketCount < 3)
            {
                throw new InvalidDataException("a Vorbis stream ends inside its headers");
            }
            var setup = VorbisSetup.Read(stream.Packet(0), stream.Packet(1), stream.Packet(2));
            if (links.Count > 0 && (setup.Channels != links[0].Setup.Channels || setup.Rate != links[0].Setup.Rate))
            {
                throw new InvalidDataException(
                    "its chained streams differ in format (" + Describe(links[0].Setup) + ", then " + Describe(setup) + "); only streams of the same channels and rate are played one after another");
            }
            var link = Link(stream, setup, clipStart);
            clipStart += link.Length;
            links.Add(link);
        }
        if (links.Count == 0)
        {
            throw new InvalidDataException(other is null ? "the Ogg file holds no Vorbis stream" : "the Ogg file holds " + other + ", which is not read; use Ogg Vorbis");
        }
        return new VorbisFile(links.ToArray(), links[0].Setup.Channels, links[0].Setup.Rate, clipStart);
    }

    private static VorbisLink Link(OggLogicalStream stream, VorbisSetup setup, long clipStart)
    {
        var (bytes, first, ends) = stream.Take(3);
        var starts = new long[ends.Length + 1];
        var previous = 0;
        var start = first;
        for (var i = 0; i < ends.Length; i++)
        {
            var size = setup.BlockSizeOf(bytes.AsSpan(start, ends[i] - start));
            var yields = size == 0 || previous == 0 ? 0 : previous / 4 + size / 4;
            starts[i + 1] = starts[i] + yields;
            if (size != 0)
            {
                previous = size;
            }
            start = ends[i];
        }
        var total = starts[^1];
        long trim = 0;
        var end = total;
        if (stream.FirstGranule >= 0)
        {
            // The first granule says where the sound stands after the packets of its page: a stream that says
            // less than they yield begins with frames to drop. On a stream of one page it marks the end instead.
            var onePage = stream.FirstGranulePackets == stream.LastGranulePackets;
            var origin = onePage ? 0 : stream.FirstGranule - starts[Math.Min(stream.FirstGranulePackets - 3, ends.Length)];
            trim = Math.Clamp(-origin, 0, total);
            if (stream.LastGranulePackets - 3 == ends.Length && stream.LastGranule >= 0)
            {
                end = Math.Clamp(stream.LastGranule - origin, trim, total);
            }
        }
        return new VorbisLink(setup, bytes, first, ends, starts, trim, end - trim, clipStart);
    }

    private static string Describe(VorbisSetup setup) => setup.Channels + (setup.Channels == 1 ? " channel" : " channels") + " at " + setup.Rate + " Hz";

    private static string NameOf(ReadOnlySpan<byte> packet)
    {
        if (packet.StartsWith("OpusHead"u8))
        {
            return "Opus";
        }
        if (packet.StartsWith("\u007fFLAC"u8))
        {
            return "FLAC";
        }
        if (packet.StartsWith("Speex"u8))
        {
            return "Speex";
        }
        if (packet.Length > 6 && packet[0] == 0x80 && packet[1..7].SequenceEqual("theora"u8))
        {
            return "Theora video";
        }
        return "a stream of an unknown kind";
    }
}
