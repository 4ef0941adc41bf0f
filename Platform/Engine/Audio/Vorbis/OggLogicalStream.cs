using System;
using System.Collections.Generic;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>
/// One logical stream of an Ogg file: its packets, copied end to end into one array, and for the first and last
/// page that completes a packet, its granule position and how many packets had completed by then.
/// </summary>
internal sealed class OggLogicalStream
{
    private byte[] mBytes = new byte[4096];
    private int mLength;
    private readonly List<int> mEnds = [];
    private int mOpenStart = -1;

    public int PacketCount => mEnds.Count;

    public long FirstGranule { get; private set; } = -1;

    /// <summary>Packets complete when the page of <see cref="FirstGranule"/> ended, headers counted.</summary>
    public int FirstGranulePackets { get; private set; }

    public long LastGranule { get; private set; } = -1;

    public int LastGranulePackets { get; private set; }

    public ReadOnlySpan<byte> Packet(int index) => mBytes.AsSpan(Start(index), mEnds[index] - Start(index));

    /// <summary>
    /// The stored bytes, trimmed to what they hold, with where packet <paramref name="first"/> starts and where it
    /// and each packet after it end. The stream is not added to afterwards.
    /// </summary>
    public (byte[] Bytes, int Start, int[] Ends) Take(int first)
    {
        if (mBytes.Length != mLength)
        {
            Array.Resize(ref mBytes, mLength);
        }
        var ends = new int[Math.Max(0, mEnds.Count - first)];
        mEnds.CopyTo(first, ends, 0, ends.Length);
        return (mBytes, Start(first), ends);
    }

    public void AddPage(ReadOnlySpan<byte> lacing, ReadOnlySpan<byte> body, bool continued, long granule)
    {
        if (!continued && mOpenStart >= 0)
        {
            // The page that should have continued a packet was lost: drop the half packet.
            mLength = mOpenStart;
            mOpenStart = -1;
        }
        if (continued && mOpenStart < 0)
        {
            // The start of this packet is not in the file (the stream begins mid-packet): skip its rest.
            var skip = 0;
            var i = 0;
            for (; i < lacing.Length; i++)
            {
                skip += lacing[i];
                if (lacing[i] < 255)
                {
                    i++;
                    break;
                }
            }
            if (i == lacing.Length && (lacing.Length == 0 || lacing[^1] == 255))
            {
                return;
            }
            lacing = lacing[i..];
            body = body[Math.Min(skip, body.Length)..];
        }
        var completedBefore = mEnds.Count;
        var at = 0;
        foreach (var l in lacing)
        {
            if (mOpenStart < 0)
            {
                mOpenStart = mLength;
            }
            var take = Math.Min(l, body.Length - at);
            Append(body.Slice(at, take));
            at += take;
            if (l < 255)
            {
                mEnds.Add(mLength);
                mOpenStart = -1;
            }
        }
        if (granule != -1 && mEnds.Count > completedBefore)
        {
            if (FirstGranule == -1 && mEnds.Count > 3)
            {
                FirstGranule = granule;
                FirstGranulePackets = mEnds.Count;
            }
            LastGranule = granule;
            LastGranulePackets = mEnds.Count;
        }
    }

    private int Start(int index) => index == 0 ? 0 : mEnds[index - 1];

    private void Append(ReadOnlySpan<byte> data)
    {
        if (mLength + data.Length > mBytes.Length)
        {
            Array.Resize(ref mBytes, Math.Max(mBytes.Length * 2, mLength + data.Length));
        }
        data.CopyTo(mBytes.AsSpan(mLength));
        mLength += data.Length;
    }
}
