using System;
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Audio;

namespace Kestrune;

/// <summary>
/// The options of one play. Builders set their field on the value they are called on and return it, so they chain
/// on a copy: <c>AudioPlayConfig.Default.WithChannel(AudioChannel.UI).WithVolume(0.5f)</c>.
/// </summary>
public struct AudioPlayConfig
{
    public int ChannelId;
    public float Volume;
    public float Pitch;
    public bool Loop;

    /// <summary>The caller releases the handle with <see cref="IAudioHandle.Release"/>; it stays valid after the clip ends.</summary>
    public bool ManualLifecycle;

    /// <summary>Seconds of fade-in at the start; 0 for none.</summary>
    public float FadeInDuration;

    /// <summary>Carried for backends; the engine backend fades out only through <see cref="IAudioHandle.StopWithFade"/>.</summary>
    public float FadeOutDuration;

    public bool Is3D;
    public Vector3 Position;

    /// <summary>Object whose position a 3D sound follows while it plays.</summary>
    public Transform? FollowTarget;

    public float MinDistance;
    public float MaxDistance;
    public AudioRolloffMode RolloffMode;

    /// <summary>Channel <see cref="AudioChannel.Sfx"/>, volume and pitch 1, 2D, distances 1 to 500, logarithmic rolloff.</summary>
    public static AudioPlayConfig Default => new()
    {
        ChannelId = (int)AudioChannel.Sfx,
        Volume = 1f,
        Pitch = 1f,
        MinDistance = 1f,
        MaxDistance = 500f,
        RolloffMode = AudioRolloffMode.Logarithmic,
    };

    /// <summary><see cref="ChannelId"/> as a built-in channel; ids from 5 up read as <see cref="AudioChannel.Sfx"/>.</summary>
    public readonly AudioChannel Channel => AudioChannels.FromId(ChannelId);

    public AudioPlayConfig WithChannel(AudioChannel channel)
    {
        ChannelId = (int)channel;
        return this;
    }

    public AudioPlayConfig WithChannel(int channelId)
    {
        ChannelId = channelId;
        return this;
    }

    /// <summary>Clamped to [0, 1].</summary>
    public AudioPlayConfig WithVolume(float volume)
    {
        Volume = Math.Clamp(volume, 0f, 1f);
        return this;
    }

    /// <summary>Clamped to [0.01, 3].</summary>
    public AudioPlayConfig WithPitch(float pitch)
    {
        Pitch = Math.Clamp(pitch, 0.01f, 3f);
        return this;
    }

    public AudioPlayConfig WithLoop(bool loop)
    {
        Loop = loop;
        return this;
    }

    public AudioPlayConfig WithManualLifecycle(bool manual)
    {
        ManualLifecycle = manual;
        return this;
    }

    /// <summary>A duration not above 0 stores 0: no fade.</summary>
    public AudioPlayConfig WithFadeIn(float duration)
    {
        FadeInDuration = duration > 0f ? duration : 0f;
        return this;
    }

    /// <summary>A duration not above 0 stores 0.</summary>
    public AudioPlayConfig WithFadeOut(float duration)
    {
        FadeOutDuration = duration > 0f ? duration : 0f;
        return this;
    }

    /// <summary>A 3D sound at a fixed position; any follow target is dropped.</summary>
    public AudioPlayConfig With3DPosition(Vector3 position, float minDistance = 1f, float maxDistance = 500f)
    {
        Position = position;
        MinDistance = minDistance;
        MaxDistance = maxDistance;
        Is3D = true;
        FollowTarget = null;
        return this;
    }

    /// <summary>A 3D sound that follows <paramref name="target"/>; the position stays as it was.</summary>
    public AudioPlayConfig With3DFollow(Transform? target, float minDistance = 1f, float maxDistance = 500f)
    {
        FollowTarget = target;
        MinDistance = minDistance;
        MaxDistance = maxDistance;
        Is3D = true;
        return this;
    }

    public AudioPlayConfig WithRolloffMode(AudioRolloffMode mode)
    {
        RolloffMode = mode;
        return this;
    }

    /// <summary>The minimum raised to 0 at least; the maximum is the larger of the two values as given.</summary>
    public AudioPlayConfig WithDistance(float minDistance, float maxDistance)
    {
        MaxDistance = Math.Max(minDistance, maxDistance);
        MinDistance = Math.Max(0f, minDistance);
        return this;
    }

    public static AudioPlayConfig Create3D(Vector3 position, float minDistance = 1f, float maxDistance = 500f)
    {
        var config = Default;
        config.Is3D = true;
        config.Position = position;
        config.MinDistance = minDistance;
        config.MaxDistance = maxDistance;
        return config;
    }

    public static AudioPlayConfig Create3DFollow(Transform? target, float minDistance = 1f, float maxDistance = 500f)
    {
        var config = Default;
        config.Is3D = true;
        config.FollowTarget = target;
        config.MinDistance = minDistance;
        config.MaxDistance = maxDistance;
        return config;
    }

    /// <summary>Whether every field holds its zero value: the default argument of the 3D plays.</summary>
    internal readonly bool IsZero =>
        ChannelId == 0 && Volume == 0f && Pitch == 0f && !Loop && !ManualLifecycle && FadeInDuration == 0f && FadeOutDuration == 0f
        && !Is3D && Position == Vector3.Zero && FollowTarget is null && MinDistance == 0f && MaxDistance == 0f && RolloffMode == 0;
}
