using System;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Audio.Vorbis;

namespace Vantrel.Engine;

/// <summary>
/// Sound: interleaved float samples from -1 to 1, with channel count and sample rate. A clip is either decoded
/// whole or, when long, streamed: it keeps only its compressed bytes and each source playing it decodes a little
/// ahead of the mixer.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[]? mData;
    private readonly VorbisFile? mStream;
    private readonly long mFrames;

    private AudioClip(string name, int channels, int frequency, float[]? data, VorbisFile? stream, long frames, SpeakerLayout layout)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        mData = data;
        mStream = stream;
        mFrames = frames;
        Layout = layout;
    }

    public int Channels { get; }

    /// <summary>Samples per second of one channel.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int Samples => (int)Math.Min(mFrames, int.MaxValue);

    /// <summary>Samples per channel, without the limit of an int.</summary>
    internal long FrameCount => mFrames;

    /// <summary>Seconds the clip lasts.</summary>
    public float Length => (float)((double)mFrames / Frequency);

    /// <summary>Whether the clip is streamed from its compressed bytes instead of held decoded.</summary>
    public bool IsStreamed => mStream is not null;

    /// <summary>A clip of <paramref name="samples"/> silent samples per channel.</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency)
    {
        if (samples < 0 || channels <= 0 || frequency <= 0 || (long)samples * channels > Array.MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(samples), "A clip needs a non-negative length, at least one channel and a positive frequency.");
        }
        return new AudioClip(name ?? string.Empty, channels, frequency, new float[samples * channels], null, samples, SpeakerLayout.Default(channels));
    }

    /// <summary>The interleaved samples of a clip decoded whole, for the mixer; never handed out.</summary>
    internal float[] Data => mData ?? throw new InvalidOperationException("A streamed clip holds no decoded samples.");

    /// <summary>Each channel's share of the left and right output.</summary>
    internal SpeakerLayout Layout { get; }

    internal static AudioClip FromInterleaved(string name, int channels, int frequency, float[] data, SpeakerLayout layout) =>
        new(name, channels, frequency, data, null, data.Length / channels, layout);

    internal static AudioClip Streamed(string name, VorbisFile file) =>
        new(name, file.Channels, file.Rate, null, file, file.Frames, SpeakerLayout.Vorbis(file.Channels));

    /// <summary>A reader of a streamed clip's sound, for one source.</summary>
    internal VorbisCursor OpenStream() => new(mStream ?? throw new InvalidOperationException("The clip is not streamed."));

    /// <summary>
    /// Copies interleaved samples into <paramref name="data"/>, starting at sample <paramref name="offsetSamples"/>
    /// of each channel. A streamed clip decodes the range asked for.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples > mFrames)
        {
            return false;
        }
        if (mData is null)
        {
            var cursor = OpenStream();
            cursor.Seek(offsetSamples);
            var frames = data.Length / Channels;
            cursor.Read(data, frames);
            return true;
        }
        var start = offsetSamples * Channels;
        var count = Math.Min(data.Length, mData.Length - start);
        Array.Copy(mData, start, data, 0, count);
        return true;
    }

    /// <summary>
    /// Writes interleaved samples from <paramref name="data"/> at sample <paramref name="offsetSamples"/>.
    /// A streamed clip cannot be written and answers false.
    /// </summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (mData is null || offsetSamples < 0 || offsetSamples > mFrames)
        {
            return false;
        }
        var start = offsetSamples * Channels;
        Array.Copy(data, 0, mData, start, Math.Min(data.Length, mData.Length - start));
        return true;
    }
}
