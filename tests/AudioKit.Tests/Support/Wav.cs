/*
 * Builds a silent WAV file as a 44-byte header followed by zeroed sample data, so 4800 samples
 * give 9644 bytes.
 */
using System.IO;
using System.Text;

namespace Kestrune.Tests.Audio;

/// <summary>WAV files made in memory.</summary>
internal static class Wav
{
    /// <summary>A mono 16-bit file of <paramref name="samples"/> silent samples.</summary>
    public static byte[] Silence(int rate, int samples)
    {
        var stream = new MemoryStream();
        var writer = new BinaryWriter(stream);
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own 8 leading bytes: 44 - 8 = 36, plus two bytes per
        // sample.
        writer.Write(36 + samples * 2);
        writer.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        // Bytes per second: one channel of two bytes per sample, so 48000 Hz gives 96000.
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(samples * 2);
        writer.Write(new byte[samples * 2]);
        return stream.ToArray();
    }
}
