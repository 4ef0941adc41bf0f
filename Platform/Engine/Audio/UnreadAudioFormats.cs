using System;

namespace Vantrel.Engine.Audio;

/// <summary>
/// Audio formats the engine does not read, known by their first bytes, so that such a file under a name the engine
/// reads is refused with its format named (the extension of an unread file is named by the resource lookup).
/// </summary>
internal static class UnreadAudioFormats
{
    /// <summary>The format the bytes begin like, among those the engine does not read, or null.</summary>
    public static string? ByContent(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("ID3"u8) || (bytes.Length >= 2 && bytes[0] == 0xFF && (bytes[1] & 0xE6) == 0xE2))
        {
            return "MP3";
        }
        if (bytes.StartsWith("fLaC"u8))
        {
            return "FLAC";
        }
        if (bytes.StartsWith("RF64"u8) || bytes.StartsWith("BW64"u8))
        {
            return "RF64 WAVE";
        }
        if (bytes.Length >= 12 && bytes.StartsWith("FORM"u8) && (bytes.Slice(8, 4).SequenceEqual("AIFF"u8) || bytes.Slice(8, 4).SequenceEqual("AIFC"u8)))
        {
            return "AIFF";
        }
        if (bytes.Length >= 8 && bytes.Slice(4, 4).SequenceEqual("ftyp"u8))
        {
            return "AAC";
        }
        return null;
    }

    /// <summary>The refusal of a file of <paramref name="format"/>.</summary>
    public static string Refusal(string format) => format + " audio is not read; convert it to WAV or Ogg Vorbis";
}
