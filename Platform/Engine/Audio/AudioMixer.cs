using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantrel.Engine.Audio;

/// <summary>
/// Sums every playing source into interleaved stereo, resampling each clip to the device's rate at its pitch,
/// and moves the sources' time by what it read. Mono clips play on both sides; of clips with more channels the
/// first two are heard. The sum is not clipped: the device limits it to its own range.
/// </summary>
public sealed class AudioMixer
{
    private AudioSource?[] mSources = new AudioSource?[32];
    private int mCount;

    internal AudioMixer()
    {
    }

    /// <summary>Sources started and not yet stopped or ended, paused ones included.</summary>
    public int PlayingCount => mCount;

    /// <summary>
    /// Overwrites <paramref name="output"/> (left, right, left, ...) with the next samples of every playing source
    /// at <paramref name="sampleRate"/> and advances them; sources whose clip ends stop.
    /// </summary>
    public void Mix(Span<float> output, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        output.Clear();
        var frames = output.Length / 2;
        if (frames == 0 || mCount == 0)
        {
            return;
        }
        var stereo = output[..(frames * 2)];
        var listener = AudioRuntime.ListenerPosition;
        for (var i = mCount - 1; i >= 0; i--)
        {
            var source = mSources[i]!;
            if (source.IsDestroyed)
            {
                Remove(source);
                continue;
            }
            if (source.IsPaused)
            {
                continue;
            }
            if (MixSource(source, stereo, frames, sampleRate, listener))
            {
                Remove(source);
                source.OnEnded();
            }
        }
    }

    internal void Add(AudioSource source)
    {
        if (source.mMixerSlot >= 0)
        {
            return;
        }
        if (mCount == mSources.Length)
        {
            Array.Resize(ref mSources, mCount * 2);
        }
        mSources[mCount] = source;
        source.mMixerSlot = mCount++;
        AudioRuntime.AnnounceDevice();
    }

    internal void Remove(AudioSource source)
    {
        var slot = source.mMixerSlot;
        if (slot < 0)
        {
            return;
        }
        var last = mSources[--mCount]!;
        mSources[slot] = last;
        last.mMixerSlot = slot;
        mSources[mCount] = null;
        source.mMixerSlot = -1;
    }

    internal void Clear()
    {
        for (var i = 0; i < mCount; i++)
        {
            mSources[i]!.mMixerSlot = -1;
            mSources[i] = null;
        }
        mCount = 0;
    }

    /// <summary>Adds one source into the output; answers whether its clip ended.</summary>
    private static bool MixSource(AudioSource source, Span<float> output, int frames, int sampleRate, Vector3 listener)
    {
        var clip = source.Clip!;
        var clipFrames = clip.Samples;
        if (clipFrames == 0)
        {
            return true;
        }
        var gain = source.Volume * SpatialGain(source, listener);
        var step = (double)source.Pitch * clip.Frequency / sampleRate;
        if (step <= 0d)
        {
            return false;
        }
        var position = source.mPosition;
        if (position >= clipFrames)
        {
            // The time was set to the very end.
            if (!source.Loop)
            {
                return true;
            }
            position %= clipFrames;
        }
        bool ended;
        if (gain <= 0f)
        {
            ended = Skip(ref position, step * frames, clipFrames, source.Loop);
        }
        else if (step == 1d && position == Math.Floor(position))
        {
            ended = AddAligned(clip, output, frames, gain, ref position, source.Loop);
        }
        else
        {
            ended = AddResampled(clip, output, frames, gain, step, ref position, source.Loop);
        }
        source.mPosition = position;
        return ended;
    }

    private static float SpatialGain(AudioSource source, Vector3 listener)
    {
        var blend = source.SpatialBlend;
        if (blend <= 0f)
        {
            return 1f;
        }
        var distance = Vector3.Distance(source.Transform.Position, listener);
        var gain = AudioRolloff.Gain(source.RolloffMode, distance, source.MinDistance, source.MaxDistance, source.CustomRolloffCurve);
        return 1f + (gain - 1f) * blend;
    }

    private static bool Skip(ref double position, double advance, int clipFrames, bool loop)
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
    private static bool AddAligned(AudioClip clip, Span<float> output, int frames, float gain, ref double position, bool loop)
    {
        var data = clip.Data;
        var channels = clip.Channels;
        var clipFrames = clip.Samples;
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

    private static bool AddResampled(AudioClip clip, Span<float> output, int frames, float gain, double step, ref double position, bool loop)
    {
        var data = clip.Data;
        var channels = clip.Channels;
        var right = channels > 1 ? 1 : 0;
        var clipFrames = clip.Samples;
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
            position += step;
            if (position >= clipFrames)
            {
                if (!loop)
                {
                    return true;
                }
                position %= clipFrames;
            }
        }
        return false;
    }

    /// <summary>
    /// <paramref name="count"/> interpolated frames from <paramref name="start"/>, every read and the one after it
    /// inside the clip; the caller has checked that, so the reads go without bounds checks.
    /// </summary>
    private static void InterpolateInside(float[] data, int channels, int right, Span<float> output, int start, int count, float gain, double step, ref double position)
    {
        ref var samples = ref MemoryMarshal.GetArrayDataReference(data);
        var target = output.Slice(start * 2, count * 2);
        var at = position;
        for (var f = 0; f < count; f++)
        {
            var index = (int)at;
            var fraction = (float)(at - index);
            ref var a = ref Unsafe.Add(ref samples, index * channels);
            ref var b = ref Unsafe.Add(ref a, channels);
            var left = a + (b - a) * fraction;
            var rightA = Unsafe.Add(ref a, right);
            var other = rightA + (Unsafe.Add(ref b, right) - rightA) * fraction;
            target[f * 2] += left * gain;
            target[f * 2 + 1] += other * gain;
            at += step;
        }
        position = at;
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
