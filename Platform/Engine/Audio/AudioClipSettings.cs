namespace Vantrel.Engine.Audio;

/// <summary>
/// How compressed clips are held. Each host start puts the defaults back. Read by loads on any thread, so set
/// them before loading.
/// </summary>
public static class AudioClipSettings
{
    public const float DefaultStreamingThreshold = 30f;
    public const float DefaultMaxDecodedLength = 600f;

    /// <summary>
    /// Seconds above which a compressed clip is not decoded whole but streamed: decoded from its compressed
    /// bytes a little ahead of each source playing it.
    /// </summary>
    public static float StreamingThreshold { get; set; } = DefaultStreamingThreshold;

    /// <summary>
    /// Seconds, at the clip's own rate and channels, that a clip decoded whole may last; a longer one is refused,
    /// so a small hostile file costs at most this much memory. Reached only when the streaming threshold is
    /// raised above it.
    /// </summary>
    public static float MaxDecodedLength { get; set; } = DefaultMaxDecodedLength;

    internal static void Reset()
    {
        StreamingThreshold = DefaultStreamingThreshold;
        MaxDecodedLength = DefaultMaxDecodedLength;
    }
}
