/*
 * Lends out work arrays that stay owned here and may be handed out again, so a result must be used
 * up before the same method is called again.
 */
using System;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>Work arrays one decoder reuses from packet to packet, grown to the largest block seen.</summary>
internal sealed class VorbisScratch
{
    private float[] mInterleaved = [];
    private int[][] mClasses = [];

    public float[][] Single { get; } = new float[1][];

    public bool[] SingleSkip { get; } = new bool[1];

    public float[] Interleaved(int length)
    {
        if (mInterleaved.Length < length)
        {
            mInterleaved = new float[length];
        }
        // Clears only the part asked for; a longer array keeps stale samples past length.
        mInterleaved.AsSpan(0, length).Clear();
        return mInterleaved;
    }

    public int[][] Classes(int vectors, int length)
    {
        if (mClasses.Length < vectors)
        {
            mClasses = new int[vectors][];
        }
        for (var i = 0; i < vectors; i++)
        {
            // Rows are not cleared, so old values remain.
            if (mClasses[i] is null || mClasses[i].Length < length)
            {
                mClasses[i] = new int[length];
            }
        }
        return mClasses;
    }
}
