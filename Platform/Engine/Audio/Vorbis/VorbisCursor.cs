using System;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>
/// Reads a <see cref="VorbisFile"/>'s sound from any frame on, decoding packet by packet, links one after
/// another. A jump decodes from the packet before the target, which the overlap needs, so it costs two
/// packets whatever its distance. One cursor serves one reader at a time.
/// </summary>
internal sealed class VorbisCursor
{
    private readonly VorbisFile mFile;
    private readonly float[] mPending;
    private VorbisDecoder? mDecoder;
    private int mDecoderLink = -1;
    private int mLink;
    private int mPacket;
    private long mRawNext;
    private long mSkip;
    private int mPendingStart;
    private int mPendingCount;

    public VorbisCursor(VorbisFile file)
    {
        mFile = file;
        var longest = 0;
        foreach (var link in file.Links)
        {
            longest = Math.Max(longest, link.Setup.LongBlock);
        }
        mPending = new float[longest / 2 * file.Channels];
        Seek(0);
    }

    /// <summary>The clip frame the next <see cref="Read"/> starts at.</summary>
    public long Position { get; private set; }

    public void Seek(long frame)
    {
        frame = Math.Clamp(frame, 0, mFile.Frames);
        Position = frame;
        mPendingCount = 0;
        var links = mFile.Links;
        mLink = 0;
        while (mLink < links.Length - 1 && frame >= links[mLink].ClipStart + links[mLink].Length)
        {
            mLink++;
        }
        var link = links[mLink];
        var raw = frame - link.ClipStart + link.Trim;
        // The packet whose output holds the target, then the audio packet before it to prime the overlap.
        var target = Array.BinarySearch(link.Starts, raw + 1);
        target = (target < 0 ? ~target : target) - 1;
        target = Math.Clamp(target, 0, link.PacketCount);
        var decoder = DecoderFor(mLink);
        decoder.Reset();
        var prime = target - 1;
        while (prime >= 0 && link.Setup.BlockSizeOf(link.Packet(prime)) == 0)
        {
            prime--;
        }
        if (prime < 0)
        {
            mPacket = 0;
            mRawNext = 0;
        }
        else
        {
            DecodeSafely(decoder, link, prime);
            mPacket = prime + 1;
            mRawNext = link.Starts[prime + 1];
        }
        mSkip = raw - mRawNext;
    }

    /// <summary>Fills <paramref name="output"/> with up to <paramref name="frames"/> frames; answers fewer only at the end.</summary>
    public int Read(Span<float> output, int frames)
    {
        var channels = mFile.Channels;
        var done = 0;
        while (done < frames)
        {
            if (mPendingCount == 0 && !DecodeNext())
            {
                break;
            }
            var take = Math.Min(frames - done, mPendingCount);
            mPending.AsSpan(mPendingStart * channels, take * channels).CopyTo(output[(done * channels)..]);
            mPendingStart += take;
            mPendingCount -= take;
            done += take;
        }
        Position += done;
        return done;
    }

    /// <summary>Decodes packets until one yields frames of sound; false at the end of the file.</summary>
    private bool DecodeNext()
    {
        var links = mFile.Links;
        while (mLink < links.Length)
        {
            var link = links[mLink];
            var end = link.Trim + link.Length;
            if (mPacket >= link.PacketCount || mRawNext >= end)
            {
                mLink++;
                mPacket = 0;
                mRawNext = 0;
                mSkip = mLink < links.Length ? links[mLink].Trim : 0;
                if (mLink < links.Length)
                {
                    DecoderFor(mLink).Reset();
                }
                continue;
            }
            var decoder = DecoderFor(mLink);
            var produced = DecodeSafely(decoder, link, mPacket);
            mPacket++;
            var first = mRawNext;
            mRawNext += produced;
            // Keep only frames of sound: past the skip, before the link's end.
            var from = Math.Min(mSkip, produced);
            mSkip -= from;
            var last = Math.Min(mRawNext, end) - first;
            if (last > from)
            {
                mPendingStart = (int)from;
                mPendingCount = (int)(last - from);
                return true;
            }
        }
        return false;
    }

    /// <summary>A packet the decoder cannot read yields silence of its length, so time still runs true.</summary>
    private int DecodeSafely(VorbisDecoder decoder, VorbisLink link, int packet)
    {
        try
        {
            return decoder.Decode(link.Packet(packet), mPending);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or System.IO.InvalidDataException)
        {
            decoder.Reset();
            var frames = (int)(link.Starts[packet + 1] - link.Starts[packet]);
            mPending.AsSpan(0, frames * mFile.Channels).Clear();
            return frames;
        }
    }

    private VorbisDecoder DecoderFor(int link)
    {
        if (mDecoderLink != link || mDecoder is null)
        {
            mDecoder = new VorbisDecoder(mFile.Links[link].Setup);
            mDecoderLink = link;
        }
        return mDecoder;
    }
}
