using System;
using System.Buffers.Binary;
using System.IO;
using System.Text;
using Vantrel.TestSupport;

namespace Vantrel.Engine.Tests.ResourceLoading;

/// <summary>Small valid media files made in memory.</summary>
internal static class TestFiles
{
    /// <summary>An RGBA PNG of the given pixels, row by row from the top.</summary>
    public static byte[] Png(int width, int height, Color32[] pixels) => PngFile.Write(width, height, (y, row) =>
    {
        for (var x = 0; x < width; x++)
        {
            var p = pixels[y * width + x];
            row[x * 4] = p.r;
            row[x * 4 + 1] = p.g;
            row[x * 4 + 2] = p.b;
            row[x * 4 + 3] = p.a;
        }
    });

    /// <summary>A 16-bit PCM WAVE file of interleaved samples.</summary>
    public static byte[] Wav16(int channels, int frequency, short[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        }
        var wav = new MemoryStream();
        var writer = new BinaryWriter(wav);
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        writer.Write(4 + 8 + 16 + 8 + 4 + 8 + data.Length);
        writer.Write(Encoding.ASCII.GetBytes("WAVE"));
        writer.Write(Encoding.ASCII.GetBytes("fmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(frequency);
        writer.Write(frequency * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        // An unknown chunk before the data must be skipped.
        writer.Write(Encoding.ASCII.GetBytes("LIST"));
        writer.Write(4);
        writer.Write(Encoding.ASCII.GetBytes("INFO"));
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
        return wav.ToArray();
    }
}
