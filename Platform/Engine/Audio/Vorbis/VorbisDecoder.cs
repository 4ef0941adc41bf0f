/*
 * Decodes Vorbis audio packets into interleaved float samples, carrying half a block per channel
 * from one packet to the next. Decode reads the block's mode, has DecodeSpectrum rebuild each
 * channel's spectrum, then runs the inverse transform, ApplyWindow and Overlap channel by channel.
 * The right half of each block is kept in mPrevious and its size in mPreviousSize, so packets must
 * come in stream order, with Reset called wherever that order breaks. The work arrays are
 * allocated once for the longest block and reused by each packet.
 */
using System;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>
/// Turns one stream's audio packets, in order, into interleaved samples in the codec's channel order. Each
/// packet yields the samples between the centres of the previous block and its own, so the first packet after
/// <see cref="Reset"/> yields none. One decoder belongs to one reader at a time; the setup it reads is shared.
/// </summary>
internal sealed class VorbisDecoder
{
    private readonly VorbisSetup mSetup;
    private readonly float[][] mResidue;
    /// <summary>
    /// Right half of the last windowed block per channel; only the first mPreviousSize / 2 values
    /// are current.
    /// </summary>
    private readonly float[][] mPrevious;
    /// <summary>
    /// Holds no samples of its own: references into mResidue, packed together for the submap being
    /// decoded.
    /// </summary>
    private readonly float[][] mVectors;
    private readonly int[][] mFloorPoints;
    private readonly bool[] mUsedPoints = new bool[65];
    private readonly bool[] mFloorUsed;
    private readonly bool[] mCoded;
    private readonly bool[] mSkip;
    private readonly float[] mBlock;
    private readonly VorbisImdct mShortTransform;
    private readonly VorbisImdct mLongTransform;
    private readonly float[] mShortSlope;
    private readonly float[] mLongSlope;
    private readonly VorbisScratch mScratch = new();
    /// <summary>
    /// Size of the block held in mPrevious, or 0 when there is none to overlap with.
    /// </summary>
    private int mPreviousSize;

    public VorbisDecoder(VorbisSetup setup)
    {
        mSetup = setup;
        var channels = setup.Channels;
        var half = setup.LongBlock / 2;
        mResidue = new float[channels][];
        mPrevious = new float[channels][];
        mFloorPoints = new int[channels][];
        for (var c = 0; c < channels; c++)
        {
            mResidue[c] = new float[half];
            mPrevious[c] = new float[half];
            mFloorPoints[c] = new int[65];
        }
        mVectors = new float[channels][];
        mFloorUsed = new bool[channels];
        mCoded = new bool[channels];
        mSkip = new bool[channels];
        mBlock = new float[setup.LongBlock];
        mShortTransform = new VorbisImdct(setup.ShortBlock);
        // With equal block sizes one transform and one slope serve both.
        mLongTransform = setup.LongBlock == setup.ShortBlock ? mShortTransform : new VorbisImdct(setup.LongBlock);
        mShortSlope = Slope(setup.ShortBlock / 2);
        mLongSlope = setup.LongBlock == setup.ShortBlock ? mShortSlope : Slope(setup.LongBlock / 2);
    }

    /// <summary>Forgets the previous block, as at the start of a stream or after a jump.</summary>
    public void Reset() => mPreviousSize = 0;

    /// <summary>
    /// Decodes <paramref name="packet"/> into <paramref name="output"/> (room for half a long block
    /// of frames) and answers the frames written. A packet that is not audio is skipped and yields none.
    /// </summary>
    public int Decode(ReadOnlySpan<byte> packet, Span<float> output)
    {
        var setup = mSetup;
        var size = setup.BlockSizeOf(packet);
        // Returns before any state changes, so the next audio packet still overlaps with the block
        // before this one.
        if (size == 0)
        {
            return 0;
        }
        var reader = new VorbisBitReader(packet);
        // Steps over the packet type bit, which BlockSizeOf has already judged.
        reader.Skip(1);
        var mode = (int)reader.Read(setup.ModeBits);
        var isLong = setup.ModeLong[mode];
        var previousLong = true;
        var nextLong = true;
        // Only long blocks carry the two neighbour flags. They must be read here, in this order,
        // or the floor data after them would be read from the wrong bit.
        if (isLong)
        {
            previousLong = reader.ReadFlag();
            nextLong = reader.ReadFlag();
        }
        var mapping = setup.Mappings[setup.ModeMapping[mode]];
        var half = size / 2;
        DecodeSpectrum(ref reader, mapping, half);
        var channels = setup.Channels;
        var transform = isLong ? mLongTransform : mShortTransform;
        // The distance between the two block centres: after a block of 2048, one of 256 yields 512
        // + 64 = 576 frames.
        var produced = mPreviousSize == 0 ? 0 : mPreviousSize / 4 + size / 4;
        var block = mBlock.AsSpan(0, size);
        for (var c = 0; c < channels; c++)
        {
            if (mFloorUsed[c])
            {
                transform.Inverse(mResidue[c].AsSpan(0, half), block);
                ApplyWindow(block, isLong && !previousLong, isLong && !nextLong);
            }
            else
            {
                // A channel without a floor is silent in this block, but still goes through
                // Overlap so that the previous block's tail is heard.
                block.Clear();
            }
            if (produced > 0)
            {
                Overlap(block, mPrevious[c], c, channels, size, output);
            }
            // Must follow Overlap, which still reads the old half.
            block[half..].CopyTo(mPrevious[c]);
        }
        // Set after the channel loop because Overlap needs the old size for each channel. If
        // decoding throws before this point, mPrevious may be partly replaced, and VorbisCursor
        // then calls Reset.
        mPreviousSize = size;
        return produced;
    }

    /// <summary>
    /// Follows the packet's layout: the floors of all channels come first, then the residues by
    /// submap. Uncoupling and applying the floors read no more bits.
    /// </summary>
    private void DecodeSpectrum(ref VorbisBitReader reader, VorbisMapping mapping, int half)
    {
        var setup = mSetup;
        var channels = setup.Channels;
        for (var c = 0; c < channels; c++)
        {
            var floor = setup.Floors[mapping.SubmapFloors[mapping.ChannelSubmap[c]]];
            mFloorUsed[c] = !reader.Overrun && floor.Decode(ref reader, setup.Books, mFloorPoints[c]);
            // mCoded may be widened by coupling below, while mFloorUsed keeps saying whether the
            // channel itself sounds.
            mCoded[c] = mFloorUsed[c];
            // Residue decoding may be skipped for a channel, which would otherwise keep the last
            // packet's values.
            mResidue[c].AsSpan(0, half).Clear();
        }
        // A coupled pair is coded whenever either of its channels is.
        for (var i = 0; i < mapping.Magnitudes.Length; i++)
        {
            var either = mCoded[mapping.Magnitudes[i]] || mCoded[mapping.Angles[i]];
            mCoded[mapping.Magnitudes[i]] = either;
            mCoded[mapping.Angles[i]] = either;
        }
        for (var s = 0; s < mapping.SubmapResidues.Length; s++)
        {
            var count = 0;
            for (var c = 0; c < channels; c++)
            {
                // Packs the submap's channels to the front: with submaps 0, 1, 0, submap 0 gets
                // channels 0 and 2 as vectors 0 and 1. Entries from count on are left over from
                // earlier use.
                if (mapping.ChannelSubmap[c] == s)
                {
                    mVectors[count] = mResidue[c];
                    mSkip[count] = !mCoded[c];
                    count++;
                }
            }
            if (count > 0 && !reader.Overrun)
            {
                setup.Residues[mapping.SubmapResidues[s]].Decode(ref reader, setup.Books, mVectors, mSkip, count, half, mScratch);
            }
        }
        // Undone from last to first, since a channel may take part in more than one coupling step.
        for (var i = mapping.Magnitudes.Length - 1; i >= 0; i--)
        {
            Uncouple(mResidue[mapping.Magnitudes[i]], mResidue[mapping.Angles[i]], half);
        }
        for (var c = 0; c < channels; c++)
        {
            if (mFloorUsed[c])
            {
                setup.Floors[mapping.SubmapFloors[mapping.ChannelSubmap[c]]].Apply(mFloorPoints[c], mUsedPoints, mResidue[c], half);
            }
        }
    }

    /// <summary>
    /// Turns a magnitude and angle pair back into two channels, in place. The larger value stays on
    /// one side and the sign of the angle picks which: (5, 2) becomes (5, 3), (5, -2) becomes (3,
    /// 5), (-5, 2) becomes (-5, -3) and (-5, -2) becomes (-3, -5).
    /// </summary>
    private static void Uncouple(float[] magnitudes, float[] angles, int half)
    {
        for (var k = 0; k < half; k++)
        {
            var m = magnitudes[k];
            var a = angles[k];
            if (m > 0f)
            {
                if (a > 0f)
                {
                    angles[k] = m - a;
                }
                else
                {
                    angles[k] = m;
                    magnitudes[k] = m + a;
                }
            }
            else if (a > 0f)
            {
                angles[k] = m + a;
            }
            else
            {
                angles[k] = m;
                magnitudes[k] = m - a;
            }
        }
    }

    /// <summary>Shapes a block: its left side rises over the previous block's overlap, its right side falls over the next one's.</summary>
    private void ApplyWindow(Span<float> block, bool shortLeft, bool shortRight)
    {
        var size = block.Length;
        var shortHalf = mSetup.ShortBlock / 2;
        var leftSlope = shortLeft ? mShortSlope : size == mSetup.LongBlock ? mLongSlope : mShortSlope;
        var rightSlope = shortRight ? mShortSlope : size == mSetup.LongBlock ? mLongSlope : mShortSlope;
        // A short slope is centred on the quarter point of the long block. With sizes 2048 and 256
        // the left side is zero up to 448, rises through 575 and is left as it is up to the
        // centre; the right side falls from 1472 through 1599 and is zero after that.
        var leftStart = shortLeft ? size / 4 - shortHalf / 2 : 0;
        var rightStart = shortRight ? size * 3 / 4 - shortHalf / 2 : size / 2;
        block[..leftStart].Clear();
        for (var i = 0; i < leftSlope.Length; i++)
        {
            block[leftStart + i] *= leftSlope[i];
        }
        for (var i = 0; i < rightSlope.Length; i++)
        {
            block[rightStart + i] *= rightSlope[rightSlope.Length - 1 - i];
        }
        block[(rightStart + rightSlope.Length)..].Clear();
    }

    private void Overlap(Span<float> block, float[] previous, int channel, int channels, int size, Span<float> output)
    {
        var previousHalf = mPreviousSize / 2;
        var frames = mPreviousSize / 4 + size / 4;
        // Lines up the block centres: frame 0 is the previous centre. From 2048 to 256 the shift
        // is -448, so the new block joins in at frame 448; from 256 to 2048 it is 448, and the new
        // block's first 448 values, which the window cleared, are passed over.
        var shift = size / 4 - mPreviousSize / 4;
        var half = size / 2;
        for (var i = 0; i < frames; i++)
        {
            var sample = i < previousHalf ? previous[i] : 0f;
            var j = shift + i;
            if (j >= 0 && j < half)
            {
                sample += block[j];
            }
            output[i * channels + channel] = sample;
        }
    }

    /// <summary>
    /// Rising half of the Vorbis window. The squares of a value and its mirror image add up to 1,
    /// which lets the falling and rising sides of two overlapped blocks restore the full level; for
    /// length 2 the values are about 0.228 and 0.974.
    /// </summary>
    private static float[] Slope(int length)
    {
        var slope = new float[length];
        for (var i = 0; i < length; i++)
        {
            var s = Math.Sin((i + 0.5d) / length * Math.PI / 2d);
            slope[i] = (float)Math.Sin(Math.PI / 2d * s * s);
        }
        return slope;
    }
}
