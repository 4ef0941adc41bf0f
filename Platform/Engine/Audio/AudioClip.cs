using System;

namespace Vantrel.Engine;

/// <summary>Decoded sound: interleaved float samples from -1 to 1, with channel count and sample rate.</summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] mData;

    private AudioClip(string name, int channels, int frequency, float[] data)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        mData = data;
    }

    public int Channels { get; }

    /// <summary>Samples per second of one channel.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int Samples => mData.Length / Channels;

    /// <summary>Seconds the clip lasts.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>A clip of <paramref name="samples"/> silent samples per channel.</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency)
    {
        if (samples < 0 || channels <= 0 || frequency <= 0 || (long)samples * channels > Array.MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(samples), "A clip needs a non-negative length, at least one channel and a positive frequency.");
        }
        return new AudioClip(name ?? string.Empty, channels, frequency, new float[samples * channels]);
    }

    /// <summary>The interleaved samples themselves, for the mixer; never handed out.</summary>
    internal float[] Data => mData;

    internal static AudioClip FromInterleaved(string name, int channels, int frequency, float[] data) => new(name, channels, frequency, data);

    /// <summary>Copies interleaved samples into <paramref name="data"/>, starting at sample <paramref name="offsetSamples"/> of each channel.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples > Samples)
        {
            return false;
        }
        var start = offsetSamples * Channels;
        var count = Math.Min(data.Length, mData.Length - start);
        Array.Copy(mData, start, data, 0, count);
        return true;
    }

    /// <summary>Writes interleaved samples from <paramref name="data"/> at sample <paramref name="offsetSamples"/>.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples > Samples)
        {
            return false;
        }
        var start = offsetSamples * Channels;
        Array.Copy(data, 0, mData, start, Math.Min(data.Length, mData.Length - start));
        return true;
    }
}
