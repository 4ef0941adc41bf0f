using System;
using System.IO;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Audio.Vorbis;

namespace Vantrel.Engine;

/// <summary>
/// Reads Ogg Vorbis files, chained ones too, into a clip: decoded whole when short, streamed when longer than
/// <see cref="AudioClipSettings.StreamingThreshold"/>. A damaged file is refused with an error naming the file.
/// Safe on any thread.
/// </summary>
internal static class OggReader
{
    public static AudioClip Read(string fileName, string clipName, ReadOnlySpan<byte> bytes)
    {
        if (!bytes.StartsWith("OggS"u8) && UnreadAudioFormats.ByContent(bytes) is { } format)
        {
            throw Fail(fileName, "a file of " + format + ", not an Ogg file: " + UnreadAudioFormats.Refusal(format));
        }
        VorbisFile file;
        try
        {
            file = VorbisFile.Read(bytes);
        }
        catch (InvalidDataException e)
        {
            throw Fail(fileName, e.Message);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            throw Fail(fileName, "the Ogg Vorbis stream cannot be decoded (" + e.Message + ")");
        }
        var seconds = (double)file.Frames / file.Rate;
        if (seconds > AudioClipSettings.StreamingThreshold)
        {
            return AudioClip.Streamed(clipName, file);
        }
        var cap = (double)AudioClipSettings.MaxDecodedLength * file.Rate;
        if (file.Frames > cap || file.Frames * file.Channels > Array.MaxLength)
        {
            throw Fail(fileName, "it lasts " + Math.Round(seconds) + " s, longer than the " + AudioClipSettings.MaxDecodedLength + " s a clip decoded whole may last");
        }
        // The length is counted from the packets themselves, not taken from a header, so it sizes the buffer.
        var samples = new float[file.Frames * file.Channels];
        var frames = new VorbisCursor(file).Read(samples, (int)file.Frames);
        return AudioClip.FromInterleaved(clipName, file.Channels, file.Rate, frames == file.Frames ? samples : samples[..(frames * file.Channels)], SpeakerLayout.Vorbis(file.Channels));
    }

    private static InvalidDataException Fail(string fileName, string reason) => new(fileName + ": " + reason + ".");
}
