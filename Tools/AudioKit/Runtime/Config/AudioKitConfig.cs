using System.Collections.Generic;

namespace Kestrune;

/// <summary>The audio kit's settings: concurrency limits, pool sizes and the initial volumes.</summary>
public class AudioKitConfig
{
    private readonly Dictionary<int, int> mChannelMaxConcurrent = new()
    {
        [(int)AudioChannel.Bgm] = 1,
        [(int)AudioChannel.Voice] = 1,
        [(int)AudioChannel.Sfx] = 0,
        [(int)AudioChannel.Ambient] = 0,
        [(int)AudioChannel.UI] = 0,
    };

    /// <summary>Sounds that may play at once over all channels.</summary>
    public int MaxConcurrentSounds { get; set; } = 32;

    /// <summary>Sound handles created in advance in the handle pool.</summary>
    public int PoolInitialSize { get; set; } = 8;

    /// <summary>Cap of the handle pool and of the audio source pool.</summary>
    public int PoolMaxSize { get; set; } = 32;

    public float GlobalVolume { get; set; } = 1f;

    public float BgmVolume { get; set; } = 1f;

    public float SfxVolume { get; set; } = 1f;

    public float VoiceVolume { get; set; } = 1f;

    public float AmbientVolume { get; set; } = 1f;

    public float UIVolume { get; set; } = 1f;

    /// <summary>A new configuration with the defaults, on every read.</summary>
    public static AudioKitConfig Default => new();

    /// <summary>The initial volume of a built-in channel; 1 for a value outside the enumeration.</summary>
    public float GetChannelVolume(AudioChannel channel) => channel switch
    {
        AudioChannel.Bgm => BgmVolume,
        AudioChannel.Sfx => SfxVolume,
        AudioChannel.Voice => VoiceVolume,
        AudioChannel.Ambient => AmbientVolume,
        AudioChannel.UI => UIVolume,
        _ => 1f,
    };

    /// <summary>Stores the volume as given, unclamped; a value outside the enumeration is ignored.</summary>
    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        switch (channel)
        {
            case AudioChannel.Bgm:
                BgmVolume = volume;
                break;
            case AudioChannel.Sfx:
                SfxVolume = volume;
                break;
            case AudioChannel.Voice:
                VoiceVolume = volume;
                break;
            case AudioChannel.Ambient:
                AmbientVolume = volume;
                break;
            case AudioChannel.UI:
                UIVolume = volume;
                break;
        }
    }

    /// <summary>The limit of a built-in channel, 0 (unlimited) for a value outside the enumeration.</summary>
    public int GetChannelMaxConcurrent(AudioChannel channel) =>
        channel is >= AudioChannel.Bgm and <= AudioChannel.UI ? GetChannelMaxConcurrent((int)channel) : 0;

    /// <summary>The limit of a channel id; 0, unlimited, when none was set.</summary>
    public int GetChannelMaxConcurrent(int channelId) => mChannelMaxConcurrent.GetValueOrDefault(channelId);

    /// <summary>Sets a channel's limit; 0 means unlimited.</summary>
    public void SetChannelMaxConcurrent(AudioChannel channel, int maxConcurrent) => SetChannelMaxConcurrent((int)channel, maxConcurrent);

    /// <inheritdoc cref="SetChannelMaxConcurrent(AudioChannel, int)"/>
    public void SetChannelMaxConcurrent(int channelId, int maxConcurrent) => mChannelMaxConcurrent[channelId] = maxConcurrent;
}
