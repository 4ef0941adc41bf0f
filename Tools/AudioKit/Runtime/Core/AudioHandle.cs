using System.Numerics;

namespace Kestrune;

/// <summary>
/// The handle of one play of the engine backend. It forwards to its pooled sound while that play lasts; once the
/// sound has gone back to its pool it reads invalid, and its operations log the invalid-handle warnings and do
/// nothing, even after the pooled object has been handed to another play.
/// </summary>
public sealed class AudioHandle : IAudioHandle
{
    // Never initialised, so it answers as an invalid handle.
    private static readonly EngineAudioHandle sEnded = new();

    private readonly EngineAudioHandle mSound;
    private readonly int mGeneration;

    internal AudioHandle(EngineAudioHandle sound, int generation)
    {
        mSound = sound;
        mGeneration = generation;
    }

    public bool IsValid => Sound.IsValid;

    public bool IsManualLifecycle => Sound.IsManualLifecycle;

    public string? Path => Sound.Path;

    public bool IsPlaying => Sound.IsPlaying;

    public bool IsPaused => Sound.IsPaused;

    public float Volume
    {
        get => Sound.Volume;
        set => Sound.Volume = value;
    }

    public float Pitch
    {
        get => Sound.Pitch;
        set => Sound.Pitch = value;
    }

    public float Time
    {
        get => Sound.Time;
        set => Sound.Time = value;
    }

    public float Duration => Sound.Duration;

    public AudioChannel Channel => Sound.Channel;

    public int ChannelId => Sound.ChannelId;

    /// <summary>The pooled sound while this play owns it, else a sound that answers as invalid.</summary>
    internal EngineAudioHandle Sound => mSound.Generation == mGeneration && !mSound.IsRecycled ? mSound : sEnded;

    public void Pause() => Sound.Pause();

    public void Resume() => Sound.Resume();

    public void Stop() => Sound.Stop();

    public void StopWithFade(float fadeDuration) => Sound.StopWithFade(fadeDuration);

    public void SetManualLifecycle(bool manual)
    {
        var sound = Sound;
        if (!ReferenceEquals(sound, sEnded))
        {
            sound.SetManualLifecycle(manual);
        }
    }

    public void Release() => Sound.Release();

    public void SetPosition(Vector3 position) => Sound.SetPosition(position);
}
