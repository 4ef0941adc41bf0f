using System;

namespace Vantrel.Engine.Audio;

/// <summary>
/// The device in use when no sound card opens, and in headless runs: it mixes and drops as many samples as the
/// frame's real length holds, so sources still play, end and loop on time, only without being heard.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public const int DefaultSampleRate = 48000;

    private const int ChunkFrames = 1024;

    private readonly float[] mScratch = new float[ChunkFrames * 2];
    private double mPendingFrames;

    public SilentAudioDevice(int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
    }

    public string Name => "silent (no sound output), " + SampleRate + " Hz";

    public int SampleRate { get; }

    public void Update(AudioMixer mixer, float unscaledDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        mPendingFrames += Math.Max(unscaledDeltaTime, 0f) * (double)SampleRate;
        var frames = (long)mPendingFrames;
        mPendingFrames -= frames;
        while (frames > 0 && mixer.PlayingCount > 0)
        {
            var chunk = (int)Math.Min(frames, ChunkFrames);
            mixer.Mix(mScratch.AsSpan(0, chunk * 2), SampleRate);
            frames -= chunk;
        }
    }
}
