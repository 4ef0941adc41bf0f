using System;
using System.Collections.Generic;

namespace Kestrune;

public static partial class AudioKit
{
    public static void SetChannelVolume(AudioChannel channel, float volume) => SetChannelVolume((int)channel, volume);

    /// <summary>Stores the volume clamped to [0, 1]; it is kept for the backend made later.</summary>
    public static void SetChannelVolume(int channelId, float volume)
    {
        var stored = Math.Clamp(volume, 0f, 1f);
        sChannelVolumes[channelId] = stored;
        (sBackend as EngineAudioBackend)?.SetChannelVolume(channelId, stored);
    }

    public static float GetChannelVolume(AudioChannel channel) => GetChannelVolume((int)channel);

    /// <summary>0 while the channel is muted (its volume is kept for unmuting), else its volume, 1 when never set.</summary>
    public static float GetChannelVolume(int channelId)
    {
        if (sChannelMuted.GetValueOrDefault(channelId))
        {
            return 0f;
        }
        return sChannelVolumes.GetValueOrDefault(channelId, 1f);
    }

    public static void MuteChannel(AudioChannel channel, bool mute) => MuteChannel((int)channel, mute);

    public static void MuteChannel(int channelId, bool mute)
    {
        sChannelMuted[channelId] = mute;
        (sBackend as EngineAudioBackend)?.SetChannelMuted(channelId, mute);
    }

    public static void StopChannel(AudioChannel channel) => StopChannel((int)channel);

    /// <summary>Stops every sound of the channel, paused and manual ones included.</summary>
    public static void StopChannel(int channelId)
    {
        switch (sBackend)
        {
            case null:
                return;
            case EngineAudioBackend engineBackend:
                engineBackend.StopChannel(channelId);
                return;
        }
        sBackend.GetPlayingHandles(channelId, sCachedHandleList);
        foreach (var handle in sCachedHandleList)
        {
            handle.Stop();
        }
        sCachedHandleList.Clear();
    }

    public static void SetChannelMaxConcurrent(AudioChannel channel, int maxConcurrent) => SetChannelMaxConcurrent((int)channel, maxConcurrent);

    /// <summary>Sets how many sounds the channel may play at once (0: unlimited); the next play over it evicts the oldest.</summary>
    public static void SetChannelMaxConcurrent(int channelId, int maxConcurrent)
    {
        EnsureInitialized();
        sConfig!.SetChannelMaxConcurrent(channelId, maxConcurrent);
    }

    public static int GetChannelMaxConcurrent(AudioChannel channel)
    {
        EnsureInitialized();
        return sConfig!.GetChannelMaxConcurrent(channel);
    }

    public static int GetChannelMaxConcurrent(int channelId)
    {
        EnsureInitialized();
        return sConfig!.GetChannelMaxConcurrent(channelId);
    }

    /// <summary>Stores the volume clamped to [0, 1]; the backend hears 0 while the kit is muted.</summary>
    public static void SetGlobalVolume(float volume)
    {
        sGlobalVolume = Math.Clamp(volume, 0f, 1f);
        sBackend?.SetGlobalVolume(GetEffectiveGlobalVolume());
    }

    /// <summary>The stored volume, also while muted.</summary>
    public static float GetGlobalVolume() => sGlobalVolume;

    public static void MuteAll(bool mute)
    {
        sGlobalMuted = mute;
        sBackend?.SetGlobalVolume(GetEffectiveGlobalVolume());
    }

    public static bool IsMuted() => sGlobalMuted;

    public static void PauseAll() => sBackend?.PauseAll();

    public static void ResumeAll() => sBackend?.ResumeAll();

    public static void StopAll() => sBackend?.StopAll();
}
