using System;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>
/// One link of a chained file: its setup, its stream's packets end to end with where each audio packet ends, the
/// frames each packet yields and where in the whole clip the link's first kept frame lies.
/// </summary>
internal sealed class VorbisLink
{
    private readonly byte[] mBytes;
    private readonly int mFirstStart;

    public VorbisLink(VorbisSetup setup, byte[] bytes, int firstStart, int[] ends, long[] starts, long trim, long length, long clipStart)
    {
        Setup = setup;
        mBytes = bytes;
        mFirstStart = firstStart;
        Ends = ends;
        Starts = starts;
        Trim = trim;
        Length = length;
        ClipStart = clipStart;
    }

    public VorbisSetup Setup { get; }

    public int[] Ends { get; }

    /// <summary>Per packet, the frames the link's packets before it yield; one more entry holds the link's total.</summary>
    public long[] Starts { get; }

    /// <summary>Frames the decoder yields at the link's start that are not part of the sound (the encoder's pre-roll).</summary>
    public long Trim { get; }

    /// <summary>Frames of sound the link holds, after the trim at its start and at its end.</summary>
    public long Length { get; }

    /// <summary>Where the link's first frame of sound lies in the whole clip.</summary>
    public long ClipStart { get; }

    public int PacketCount => Ends.Length;

    public ReadOnlySpan<byte> Packet(int index)
    {
        var start = index == 0 ? mFirstStart : Ends[index - 1];
        return mBytes.AsSpan(start, Ends[index] - start);
    }
}
