using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantrel.Engine.Audio;

/// <summary>
/// The mixer's inner loops: each adds one clip's next frames into interleaved stereo at a gain and moves the read
/// position, answering whether a clip that does not loop ended. Clips of more than two channels are folded to
/// stereo by their speaker layout.
/// </summary>
internal static class AudioMixKernels
{
    /// <summary>Moves the read position on, wrapping a looping clip; answers whether a clip that does not loop ended.</summary>
    public static bool Advance(ref double position, double advance, long clipFrames, bool loop)
    {
        position += advance;
        if (position < clipFrames)
        {
            return false;
        }
        if (!loop)
        {
            return true;
        }
        position %= clipFrames;
        return false;
    }

    /// <summary>Clip and device at the same rate and pitch 1: whole runs of samples, no interpolation.</summary>
    public static bool AddAligned(in MixFrames clip, Span<float> output, int frames, float gain, ref double position, bool loop)
    {
        var data = clip.Data;
        var channels = clip.Channels;
        var clipFrames = clip.Frames;
        var read = (int)position;
        var written = 0;
        while (written < frames)
        {
            var run = Math.Min(frames - written, clipFrames - read);
            var target = output.Slice(written * 2, run * 2);
            if (channels == 2)
            {
                AddScaled(target, data.AsSpan(read * 2, run * 2), gain);
            }
            else if (channels > 2)
            {
                for (var f = 0; f < run; f++)
                {
                    var (left, right) = Downmix(data, (read + f) * channels, clip.Layout);
                    target[f * 2] += left * gain;
                    target[f * 2 + 1] += right * gain;
                }
            }
            else
            {
                for (var f = 0; f < run; f++)
                {
                    var at = (read + f) * channels;
                    target[f * 2] += data[at] * gain;
                    target[f * 2 + 1] += data[at + (channels > 1 ? 1 : 0)] * gain;
                }
            }
            written += run;
            read += run;
            if (read >= clipFrames)
            {
                if (!loop)
                {
                    position = 0d;
                    return true;
                }
                read = 0;
            }
        }
        position = read;
        return false;
    }

    public static bool AddResampled(in MixFrames clip, Span<float> output, int frames, float gain, double step, ref double position, bool loop)
    {
        if (clip.Channels > 2)
        {
            return AddResampledDownmixed(clip, output, frames, gain, step, ref position, loop);
        }
        var data = clip.Data;
        var channels = clip.Channels;
        var right = channels > 1 ? 1 : 0;
        var clipFrames = clip.Frames;
        var f = 0;
        while (f < frames)
        {
            // Frames that read well inside the clip skip the bounds and wrap tests; one frame is kept as margin
            // against rounding, so the unchecked reads never pass the clip's last sample.
            var run = (int)Math.Min(frames - f, Math.Floor((clipFrames - 1 - position) / step) - 1d);
            if (run > 0)
            {
                InterpolateInside(data, channels, right, output, f, run, gain, step, ref position);
                f += run;
                continue;
            }
            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < clipFrames ? index + 1 : loop ? 0 : index;
            var a = index * channels;
            var b = next * channels;
            output[f * 2] += (data[a] + (data[b] - data[a]) * fraction) * gain;
            output[f * 2 + 1] += (data[a + right] + (data[b + right] - data[a + right]) * fraction) * gain;
            f++;
            if (Advance(ref position, step, clipFrames, loop))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>More than two channels: each frame is folded to stereo by the clip's layout, then interpolated.</summary>
    private static bool AddResampledDownmixed(in MixFrames clip, Span<float> output, int frames, float gain, double step, ref double position, bool loop)
    {
        var data = clip.Data;
        var channels = clip.Channels;
        var clipFrames = clip.Frames;
        for (var f = 0; f < frames; f++)
        {
            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < clipFrames ? index + 1 : loop ? 0 : index;
            var (leftA, rightA) = Downmix(data, index * channels, clip.Layout);
            var (leftB, rightB) = Downmix(data, next * channels, clip.Layout);
            output[f * 2] += (leftA + (leftB - leftA) * fraction) * gain;
            output[f * 2 + 1] += (rightA + (rightB - rightA) * fraction) * gain;
            if (Advance(ref position, step, clipFrames, loop))
            {
                return true;
            }
        }
        return false;
    }

    private static (float Left, float Right) Downmix(float[] data, int at, SpeakerLayout layout)
    {
        var left = 0f;
        var right = 0f;
        var leftGains = layout.Left;
        var rightGains = layout.Right;
        for (var c = 0; c < leftGains.Length; c++)
        {
            var sample = data[at + c];
            left += sample * leftGains[c];
            right += sample * rightGains[c];
        }
        return (left, right);
    }

    /// <summary>
    /// <paramref name="count"/> interpolated frames from <paramref name="start"/>, every read and the one after it
    /// inside the clip; the caller has checked that, so the reads go without bounds checks. The position steps in
    /// 32.32 fixed point inside the run, which keeps the loop to integer work; the run's end is taken from the
    /// same sum, so the source's time does not drift from the frames read.
    /// </summary>
    private static void InterpolateInside(float[] data, int channels, int right, Span<float> output, int start, int count, float gain, double step, ref double position)
    {
        const double One = 4294967296d;
        const float Fraction = 1f / 4294967296f;
        ref var samples = ref MemoryMarshal.GetArrayDataReference(data);
        ref var target = ref Unsafe.Add(ref MemoryMarshal.GetReference(output), start * 2);
        var whole = Math.Floor(position);
        var at = (long)((position - whole) * One);
        var delta = (long)(step * One);
        ref var origin = ref Unsafe.Add(ref samples, (int)whole * channels);
        for (var f = 0; f < count; f++)
        {
            ref var a = ref Unsafe.Add(ref origin, (int)(at >> 32) * channels);
            ref var b = ref Unsafe.Add(ref a, channels);
            var fraction = (uint)at * Fraction;
            var rightA = Unsafe.Add(ref a, right);
            Unsafe.Add(ref target, f * 2) += (a + (b - a) * fraction) * gain;
            Unsafe.Add(ref target, f * 2 + 1) += (rightA + (Unsafe.Add(ref b, right) - rightA) * fraction) * gain;
            at += delta;
        }
        position = whole + at / One;
    }

    private static void AddScaled(Span<float> target, ReadOnlySpan<float> samples, float gain)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && target.Length >= Vector<float>.Count)
        {
            var targetVectors = MemoryMarshal.Cast<float, Vector<float>>(target);
            var sampleVectors = MemoryMarshal.Cast<float, Vector<float>>(samples);
            var scale = new Vector<float>(gain);
            for (var v = 0; v < targetVectors.Length; v++)
            {
                targetVectors[v] += sampleVectors[v] * scale;
            }
            i = targetVectors.Length * Vector<float>.Count;
        }
        for (; i < target.Length; i++)
        {
            target[i] += samples[i] * gain;
        }
    }
}
