using System;
using System.IO;
using NVorbis;

namespace Vantrel.Engine;

/// <summary>
/// Decodes Ogg Vorbis files whole into a clip. A damaged file is refused with an error naming the file.
/// The decoded size is bounded by the file's own size, so a small hostile file cannot claim hours of sound.
/// </summary>
internal static class OggReader
{
    /// <summary>Samples (over all channels) one byte of file may decode to; plain music stays far below it.</summary>
    internal const int MaxSamplesPerByte = 64;

    /// <summary>Room every file gets whatever its size, so short silent clips still decode.</summary>
    internal const int MinSampleBudget = 1 << 20;

    private const int ChunkSamples = 4096;
    private const int InitialSamples = 1 << 18;

    public static AudioClip Read(string fileName, string clipName, ReadOnlySpan<byte> bytes)
    {
        var budget = Math.Min((long)bytes.Length * MaxSamplesPerByte + MinSampleBudget, Array.MaxLength - ChunkSamples);
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes.ToArray(), writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels <= 0 || rate <= 0)
            {
                throw Fail(fileName, "the stream has no channels or no sample rate");
            }
            var samples = Decode(fileName, reader, channels, budget);
            return AudioClip.FromInterleaved(clipName, channels, rate, samples);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException(fileName + ": the Ogg Vorbis stream cannot be decoded (" + e.Message + ").", e);
        }
    }

    private static float[] Decode(string fileName, VorbisReader reader, int channels, long budget)
    {
        var chunk = ChunkSamples - ChunkSamples % channels;
        // The header's length is only a hint: grow by what really decodes, never by what a file claims.
        var hinted = Math.Max(reader.TotalSamples, 0) * channels;
        var data = new float[(int)Math.Clamp(hinted, chunk, Math.Min(budget, InitialSamples))];
        var count = 0;
        while (true)
        {
            if (data.Length - count < chunk)
            {
                if (count >= budget)
                {
                    throw Fail(fileName, "it decodes to more samples than a file of its size may hold");
                }
                Array.Resize(ref data, (int)Math.Min(Math.Max((long)data.Length * 2, count + chunk), budget + chunk));
            }
            var read = reader.ReadSamples(data, count, chunk);
            if (read <= 0)
            {
                break;
            }
            count += read;
        }
        if (count > budget)
        {
            throw Fail(fileName, "it decodes to more samples than a file of its size may hold");
        }
        count -= count % channels;
        Array.Resize(ref data, count);
        return data;
    }

    private static InvalidDataException Fail(string fileName, string reason) => new(fileName + ": " + reason + ".");
}
