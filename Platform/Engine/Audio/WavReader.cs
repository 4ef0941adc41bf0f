/*
 * Turns the bytes of a WAVE file into an AudioClip of interleaved float samples. Read walks the
 * chunks in file order, keeps the latest format chunk's fields in locals and passes the first data
 * chunk to Decode, which checks the format and converts each sample; chunks after that are not
 * looked at. Refusals are built by Fail, whose offset is 0 for a bad opening, else the chunk at
 * fault or where the walk stopped.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using Vantrel.Engine.Audio;

namespace Vantrel.Engine;

/// <summary>
/// Reads RIFF WAVE files with integer PCM of 8, 16, 24 or 32 bits or 32-bit float samples.
/// A damaged file is refused with an error naming the file and the byte offset.
/// </summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(string fileName, string clipName, ReadOnlySpan<byte> bytes)
    {
        // Bytes 4 to 7, the size the RIFF header claims, are not checked; the walk goes by the
        // real length alone.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw Fail(fileName, 0, UnreadAudioFormats.ByContent(bytes) is { } other ? "a file of " + other + ", not a RIFF WAVE file: " + UnreadAudioFormats.Refusal(other) : "not a RIFF WAVE file");
        }
        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        uint mask = 0;
        var haveFormat = false;
        var offset = 12;
        // A chunk header takes 8 bytes; fewer left over at the end are ignored.
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            var isData = id.SequenceEqual("data"u8);
            if (isData && size > (uint)(bytes.Length - body))
            {
                // Writers that stream to a pipe cannot go back to fill in the size: they leave 0xFFFFFFFF or a
                // guess, so a data chunk that claims more than the file holds runs to the end of the file.
                size = (uint)(bytes.Length - body);
            }
            // Only other chunks can still fail here, as data was cut to fit above. Passing also
            // proves that size fits an int for the casts below.
            if (size > (uint)(bytes.Length - body))
            {
                throw Fail(fileName, offset, "the chunk runs past the end of the file");
            }
            var chunk = bytes.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    throw Fail(fileName, offset, "the format chunk is too short");
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The mask at 20 and the code at 24 need 26 bytes. A shorter extensible chunk
                // keeps 0xFFFE, which Decode refuses.
                if (format == FormatExtensible && chunk.Length >= 26)
                {
                    // The sub-format's first two bytes carry the plain format code.
                    mask = BinaryPrimitives.ReadUInt32LittleEndian(chunk[20..]);
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                haveFormat = true;
            }
            else if (isData)
            {
                if (!haveFormat)
                {
                    throw Fail(fileName, offset, "the data chunk comes before the format chunk");
                }
                return Decode(fileName, clipName, offset, format, channels, rate, bits, mask, chunk);
            }
            // Chunks are padded to an even size.
            offset = body + (int)size + (int)(size & 1);
        }
        throw Fail(fileName, offset, "no data chunk");
    }

    private static AudioClip Decode(string fileName, string clipName, int offset, ushort format, ushort channels, int rate, ushort bits, uint mask, ReadOnlySpan<byte> data)
    {
        if (channels == 0 || rate <= 0)
        {
            throw Fail(fileName, offset, "the format has no channels or no sample rate");
        }
        var valid = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!valid)
        {
            throw Fail(fileName, offset, "format " + format + " with " + bits + " bits is not supported; use PCM or 32-bit float");
        }
        var width = bits / 8;
        // Division drops a partial last frame: 10 bytes of 16-bit stereo give 10 / 4 = 2 frames,
        // or 4 samples. An empty chunk gives none.
        var frames = data.Length / (width * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // Integers are divided by half their range, so the lowest value becomes -1. 8-bit
            // samples are unsigned with their middle at 128; in 24-bit ones the sbyte cast carries
            // the sign, so FF FF FF is -1 before scaling. Floats pass unscaled and unclamped, and
            // their arm must precede the last one, which would read their bits as integers.
            samples[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                _ when format == FormatFloat => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.FromInterleaved(clipName, channels, rate, samples, SpeakerLayout.Wave(channels, mask));
    }

    private static InvalidDataException Fail(string fileName, int offset, string reason) =>
        new(fileName + " (byte " + offset + "): " + reason + ".");
}
