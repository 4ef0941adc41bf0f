using System;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Audio;

/// <summary>
/// Plays one clip at a time into the engine's mixer. Only a source that is enabled on an active object plays:
/// disabling it or deactivating its object stops it, and with <see cref="PlayOnAwake"/> enabling it starts
/// the clip from the beginning. Playback time moves while the audio device takes samples, also on the silent device.
/// </summary>
public sealed class AudioSource : ScriptComponent
{
    private AudioClip? mClip;
    private float mPitch = 1f;
    private float mVolume = 1f;
    private float mSpatialBlend;
    private float mMinDistance = 1f;
    private float mMaxDistance = 500f;
    private AnimationCurve mCustomRolloffCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    /// <summary>Read position in frames of the clip; fractional while resampling.</summary>
    internal double mPosition;

    /// <summary>Slot in the mixer's list of playing sources, -1 while not playing.</summary>
    internal int mMixerSlot = -1;

    /// <summary>This source's decoded stretch of a streamed clip, made when it first plays one.</summary>
    internal ClipStreamWindow? mStreamWindow;

    /// <summary>The clip to play; changing it stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => mClip;
        set
        {
            if (ReferenceEquals(mClip, value))
            {
                return;
            }
            Stop();
            mClip = value;
            mStreamWindow = null;
        }
    }

    /// <summary>Starts again from the beginning when the clip ends, instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip each time the source becomes enabled on an active object. On by default.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Playback speed, from 0 (held) to 3; it also shifts the pitch.</summary>
    public float Pitch
    {
        get => mPitch;
        set => mPitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume
    {
        get => mVolume;
        set => mVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 plays the clip as it is; 1 attenuates it fully by its distance to the listener; values between blend.</summary>
    public float SpatialBlend
    {
        get => mSpatialBlend;
        set => mSpatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Distance up to which a spatial source plays at full volume; not below 0.</summary>
    public float MinDistance
    {
        get => mMinDistance;
        set => mMinDistance = float.IsNaN(value) ? 0f : MathF.Max(value, 0f);
    }

    /// <summary>Distance from which the attenuation no longer changes; not below the minimum distance when read by the mixer.</summary>
    public float MaxDistance
    {
        get => mMaxDistance;
        set => mMaxDistance = float.IsNaN(value) ? 0f : MathF.Max(value, 0f);
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Gain over the distance divided by the maximum distance, for <see cref="AudioRolloffMode.Custom"/>; 1 to 0 in a line by default.</summary>
    public AnimationCurve CustomRolloffCurve
    {
        get => mCustomRolloffCurve;
        set => mCustomRolloffCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Started and neither paused nor ended.</summary>
    public bool IsPlaying => AudioRuntime.Mixer.Holds(this) && !IsPaused;

    /// <summary>Paused by <see cref="Pause"/>; <see cref="Resume"/> goes on from the same time.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip; set it to jump (clamped to the clip's length). 0 without a clip.</summary>
    public float Time
    {
        get => mClip is null ? 0f : (float)(mPosition / mClip.Frequency);
        set
        {
            if (mClip is null || float.IsNaN(value))
            {
                return;
            }
            mPosition = Math.Clamp((double)value * mClip.Frequency, 0d, mClip.Samples);
        }
    }

    /// <summary>
    /// Plays the clip from the beginning. Without a clip, or on a source that is not enabled on an active
    /// object, a warning is logged and nothing plays.
    /// </summary>
    public void Play()
    {
        if (mClip is null)
        {
            Log.Warning("The audio source on " + Name + " has no clip to play.", this);
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning("The audio source on " + Name + " cannot play while it or its object is disabled.", this);
            return;
        }
        mPosition = 0d;
        IsPaused = false;
        AudioRuntime.Mixer.Add(this);
    }

    /// <summary>Holds a playing source at its time.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }
    }

    /// <summary>Goes on from where <see cref="Pause"/> held the source.</summary>
    public void Resume() => IsPaused = false;

    /// <summary>Stops and rewinds the source.</summary>
    public void Stop()
    {
        AudioRuntime.Mixer.Remove(this);
        IsPaused = false;
        mPosition = 0d;
    }

    protected override void OnEnabled()
    {
        if (PlayOnAwake && mClip is not null)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();

    /// <summary>The clip ended during mixing: the source stops as if <see cref="Stop"/> had been called.</summary>
    internal void OnEnded()
    {
        IsPaused = false;
        mPosition = 0d;
    }
}
