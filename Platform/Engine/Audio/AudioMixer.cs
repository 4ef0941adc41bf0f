using System;
using System.Numerics;

namespace Vantrel.Engine.Audio;

/// <summary>
/// Sums every playing source into interleaved stereo, resampling each clip to the device's rate at its pitch,
/// and moves the sources' time by what it read. Mono clips play on both sides; clips with more channels are
/// folded to stereo by their layout. The sum is not clipped: the device limits it to its own range.
/// </summary>
public sealed class AudioMixer
{
    private const int StreamPieceFrames = 512;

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

    /// <summary>
    /// Whether <paramref name="source"/> is in the list. Its slot alone does not tell: a copy of a playing source
    /// carries the slot of the original.
    /// </summary>
    internal bool Holds(AudioSource source)
    {
        var slot = source.mMixerSlot;
        return (uint)slot < (uint)mCount && ReferenceEquals(mSources[slot], source);
    }

    internal void Add(AudioSource source)
    {
        if (Holds(source))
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
        if (!Holds(source))
        {
            source.mMixerSlot = -1;
            return;
        }
        var slot = source.mMixerSlot;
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
        var clipFrames = clip.FrameCount;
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
            ended = AudioMixKernels.Advance(ref position, step * frames, clipFrames, source.Loop);
        }
        else if (clip.IsStreamed)
        {
            ended = MixStreamed(source, clip, output, frames, gain, step, ref position);
        }
        else
        {
            ended = MixWhole(new MixFrames(clip.Data, clip.Channels, clip.Samples, clip.Layout), output, frames, gain, step, ref position, source.Loop);
        }
        source.mPosition = position;
        return ended;
    }

    private static bool MixWhole(in MixFrames frames, Span<float> output, int count, float gain, double step, ref double position, bool loop) =>
        step == 1d && position == Math.Floor(position)
            ? AudioMixKernels.AddAligned(frames, output, count, gain, ref position, loop)
            : AudioMixKernels.AddResampled(frames, output, count, gain, step, ref position, loop);

    /// <summary>
    /// A streamed clip is mixed in pieces, each from the frames its source has decoded from the read position on;
    /// the window holds a looping clip's start after its end, so no piece has to wrap.
    /// </summary>
    private static bool MixStreamed(AudioSource source, AudioClip clip, Span<float> output, int frames, float gain, double step, ref double position)
    {
        if (source.mStreamWindow?.Clip != clip)
        {
            source.mStreamWindow = new ClipStreamWindow(clip);
        }
        var window = source.mStreamWindow;
        var clipFrames = clip.FrameCount;
        var loop = source.Loop;
        for (var done = 0; done < frames;)
        {
            var piece = Math.Min(frames - done, StreamPieceFrames);
            var first = (long)Math.Floor(position);
            // Two frames past the last one read: the interpolation's neighbour and a margin for rounding.
            var wanted = (int)Math.Ceiling(piece * step + (position - first)) + 2;
            var view = window.Frames(first, wanted, loop, out var start);
            var relative = position - start;
            // Only the end of a clip that does not loop ends the window early.
            if (MixWhole(view, output.Slice(done * 2, piece * 2), piece, gain, step, ref relative, false))
            {
                position = 0d;
                return true;
            }
            position = start + relative;
            if (position >= clipFrames)
            {
                position %= clipFrames;
            }
            done += piece;
        }
        return false;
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
}
