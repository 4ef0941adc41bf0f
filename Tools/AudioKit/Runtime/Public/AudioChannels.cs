namespace Kestrune;

/// <summary>How channel ids map to the built-in channels.</summary>
internal static class AudioChannels
{
    /// <summary>Ids from this one up are custom channels.</summary>
    public const int CustomStart = 5;

    /// <summary>An id below 5 is the channel of the same number; every other id reads as <see cref="AudioChannel.Sfx"/>.</summary>
    public static AudioChannel FromId(int channelId) => channelId < CustomStart ? (AudioChannel)channelId : AudioChannel.Sfx;
}
