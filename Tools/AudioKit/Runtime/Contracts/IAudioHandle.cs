using System.Numerics;

namespace Kestrune;

/// <summary>
/// One play of a sound. A handle belongs to that play alone: once the sound has ended and gone back to its pool
/// the handle reads invalid and its operations do nothing, whatever plays next.
/// </summary>
public interface IAudioHandle
{
    /// <summary>The play still owns its sound: it has not been returned to the pool.</summary>
    bool IsValid { get; }

    /// <summary>The caller releases the handle; the sound stays valid, stopped, after its clip ends.</summary>
    bool IsManualLifecycle { get; }

    string? Path { get; }

    /// <summary>Valid, playing and not fading out.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>The sound's own volume factor, from 0 to 1; what is heard is it times its channel's and the global volume.</summary>
    float Volume { get; set; }

    /// <summary>From 0.01 to 3; 1 while invalid.</summary>
    float Pitch { get; set; }

    /// <summary>Seconds into the clip, set within [0, <see cref="Duration"/>]; 0 while invalid.</summary>
    float Time { get; set; }

    /// <summary>The clip's length in seconds; 0 while invalid.</summary>
    float Duration { get; }

    AudioChannel Channel { get; }

    int ChannelId { get; }

    void Pause();

    void Resume();

    void Stop();

    /// <summary>Lowers the volume to 0 over <paramref name="fadeDuration"/> seconds of kit updates, then stops.</summary>
    void StopWithFade(float fadeDuration);

    void SetManualLifecycle(bool manual);

    /// <summary>Ends a handle in manual mode: the sound stops and goes back to its pool at the next update.</summary>
    void Release();

    void SetPosition(Vector3 position);
}
