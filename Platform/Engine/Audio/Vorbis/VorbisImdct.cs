/*
 * Turns a block's spectrum into samples through a radix-2 complex transform. The constructor
 * computes every table for one size, which must be a power of two, and Inverse only multiplies and
 * adds. Each call to Inverse works in the instance's own buffers, so calls on one instance must
 * not overlap.
 */
using System;

namespace Vantrel.Engine.Audio.Vorbis;

/// <summary>
/// The inverse MDCT of one block size: n/2 coefficients to n samples. The cosine sum is turned into one complex
/// transform of length n between a twist before and a twist after, so a block costs n log n.
/// </summary>
internal sealed class VorbisImdct
{
    private readonly int mSize;
    private readonly float[] mPreRe;
    private readonly float[] mPreIm;
    private readonly float[] mPostRe;
    private readonly float[] mPostIm;
    private readonly float[] mCos;
    private readonly float[] mSin;
    private readonly int[] mReversed;
    /// <summary>
    /// Working buffers of Inverse, cleared and overwritten by each call.
    /// </summary>
    private readonly float[] mRe;
    private readonly float[] mIm;

    public VorbisImdct(int size)
    {
        mSize = size;
        var half = size / 2;
        // y[j] = sum over k of X[k] cos(pi / half * (j + n0) * (k + 1/2)), n0 = 1/2 + size/4.
        var n0 = 0.5d + size / 4d;
        // Multiplying out the angle gives 2 pi j k / size, which the transform handles, plus pi k
        // n0 / half, which depends on k alone (twist before), plus pi (j + n0) / size, which
        // depends on j alone (twist after).
        mPreRe = new float[half];
        mPreIm = new float[half];
        for (var k = 0; k < half; k++)
        {
            var angle = Math.PI * k * n0 / half;
            mPreRe[k] = (float)Math.Cos(angle);
            mPreIm[k] = (float)Math.Sin(angle);
        }
        mPostRe = new float[size];
        mPostIm = new float[size];
        for (var j = 0; j < size; j++)
        {
            var angle = Math.PI * (j + n0) / size;
            mPostRe[j] = (float)Math.Cos(angle);
            mPostIm[j] = (float)Math.Sin(angle);
        }
        mCos = new float[half];
        mSin = new float[half];
        for (var t = 0; t < half; t++)
        {
            mCos[t] = (float)Math.Cos(2d * Math.PI * t / size);
            mSin[t] = (float)Math.Sin(2d * Math.PI * t / size);
        }
        var bits = System.Numerics.BitOperations.Log2((uint)size);
        mReversed = new int[size];
        for (var i = 0; i < size; i++)
        {
            // Mirrors the low bits of i: for size 8, index 3 (011) goes to 6 (110).
            var r = 0;
            for (var b = 0; b < bits; b++)
            {
                r |= ((i >> b) & 1) << (bits - 1 - b);
            }
            mReversed[i] = r;
        }
        mRe = new float[size];
        mIm = new float[size];
    }

    /// <summary>
    /// Needs at least size / 2 coefficients and room for size samples. No scaling is applied to the
    /// sum.
    /// </summary>
    public void Inverse(ReadOnlySpan<float> spectrum, Span<float> output)
    {
        var size = mSize;
        var half = size / 2;
        var re = mRe;
        var im = mIm;
        Array.Clear(re);
        Array.Clear(im);
        // Only the lower half of the inputs is filled; the rest stay zero from the clearing above.
        // Writing in bit-reversed order lets the butterflies below work in place and leave the
        // result in natural order.
        for (var k = 0; k < half; k++)
        {
            var at = mReversed[k];
            re[at] = spectrum[k] * mPreRe[k];
            im[at] = spectrum[k] * mPreIm[k];
        }
        for (var length = 2; length <= size; length <<= 1)
        {
            var span = length >> 1;
            // The tables hold the angles of the full size, so shorter transforms stride through
            // them.
            var step = size / length;
            for (var start = 0; start < size; start += length)
            {
                for (var j = 0; j < span; j++)
                {
                    var wr = mCos[j * step];
                    var wi = mSin[j * step];
                    var a = start + j;
                    var b = a + span;
                    var tr = wr * re[b] - wi * im[b];
                    var ti = wr * im[b] + wi * re[b];
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
        // The cosine sum is the real part of the twisted result, so the imaginary part is not
        // computed.
        for (var j = 0; j < size; j++)
        {
            output[j] = mPostRe[j] * re[j] - mPostIm[j] * im[j];
        }
    }
}
