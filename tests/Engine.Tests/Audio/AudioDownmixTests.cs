using System;
using System.Buffers.Binary;
using System.IO;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Vantrel.Engine.Tests.Audio;

/// <summary>Clips of more than two channels as the mixer folds them to stereo; a host with frame delta 0 keeps the silent device out.</summary>
public sealed class AudioDownmixTests
{
    private const float H = 0.70710677f;

    public static TheoryData<string, int, uint, float, float> MultichannelClips => new()
    {
        // format, channels, WAVE channel mask, left, right. Channel k holds the constant 0.1 (k + 1).
        // Without a mask a WAVE's channels are front left, front right, centre, low frequency, back left, back right.
        { "wav", 6, 0, 0.1f + 0.3f * H + 0.5f * H, 0.2f + 0.3f * H + 0.6f * H },
        // Front left, front right, low frequency, back centre: the mask's bits in their own order.
        { "wav", 4, 0x1 | 0x2 | 0x8 | 0x100, 0.1f + 0.4f * 0.5f, 0.2f + 0.4f * 0.5f },
        // Left, centre, right.
        { "ogg", 3, 0, 0.1f + 0.2f * H, 0.3f + 0.2f * H },
        // Front left, centre, front right, back left, back right, low frequency.
        { "ogg", 6, 0, 0.1f + 0.2f * H + 0.4f * H, 0.3f + 0.2f * H + 0.5f * H },
    };

    [Theory]
    [MemberData(nameof(MultichannelClips))]
    public void MoreThanTwoChannelsAreFoldedToStereoInTheFormatsOrder(string format, int channels, uint mask, float left, float right)
    {
        var name = format + " " + channels + " channels";
        foreach (var deviceRate in new[] { 1000, 2000 })
        {
            using var host = HeadlessHost.Start(0f);
            // A Vorbis stream's order is the codec's own, whatever the file: a clip in that layout stands for it.
            var clip = format == "wav"
                ? WavReader.Read("multi.wav", "multi", Wav(channels, mask))
                : AudioClip.FromInterleaved("multi", channels, 1000, Constants(channels, 8), SpeakerLayout.Vorbis(channels));
            AudioTestSources.Play(clip);

            var output = new float[8];
            AudioRuntime.Mixer.Mix(output, deviceRate);

            for (var f = 0; f < 4; f++)
            {
                Assert.True(MathF.Abs(output[f * 2] - left) < 1e-5f && MathF.Abs(output[f * 2 + 1] - right) < 1e-5f,
                    name + " at " + deviceRate + " Hz, frame " + f + ": " + output[f * 2] + ", " + output[f * 2 + 1]);
            }
        }
    }

    [Fact]
    public void TheCentreOfAThreeChannelOggIsHeardEvenlyOnBothSides()
    {
        using var host = HeadlessHost.Start(0f);
        var clip = OggReader.Read("centre-only.ogg", "centre", AudioTestClips.Fixture("centre-only.ogg"));
        AudioTestSources.Play(clip);

        var output = new float[clip.Samples * 2];
        AudioRuntime.Mixer.Mix(output, clip.Frequency);

        var loudest = 0f;
        for (var f = 0; f < clip.Samples; f++)
        {
            Assert.True(MathF.Abs(output[f * 2] - output[f * 2 + 1]) < 1e-3f, "frame " + f);
            loudest = MathF.Max(loudest, MathF.Abs(output[f * 2]));
        }
        // The half-scale tone at -3 dB on each side.
        Assert.InRange(loudest, 0.6f * H, 0.8f * H);
    }

    private static float[] Constants(int channels, int frames)
    {
        var data = new float[channels * frames];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = (i % channels + 1) * 0.1f;
        }
        return data;
    }

    /// <summary>A 32-bit float WAVE of 8 frames at 1000 Hz; a mask makes it the extensible format.</summary>
    private static byte[] Wav(int channels, uint mask)
    {
        var samples = Constants(channels, 8);
        var format = new byte[mask == 0 ? 16 : 40];
        BinaryPrimitives.WriteUInt16LittleEndian(format, (ushort)(mask == 0 ? 3 : 0xFFFE));
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(format.AsSpan(4), 1000);
        BinaryPrimitives.WriteInt32LittleEndian(format.AsSpan(8), 1000 * channels * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(12), (ushort)(channels * 4));
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(14), 32);
        if (mask != 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(18), 32);
            BinaryPrimitives.WriteUInt32LittleEndian(format.AsSpan(20), mask);
            BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(24), 3);
        }
        var file = new MemoryStream();
        var writer = new BinaryWriter(file);
        writer.Write("RIFF"u8);
        writer.Write(4 + 8 + format.Length + 8 + samples.Length * 4);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(format.Length);
        writer.Write(format);
        writer.Write("data"u8);
        writer.Write(samples.Length * 4);
        foreach (var s in samples)
        {
            writer.Write(s);
        }
        writer.Flush();
        return file.ToArray();
    }
}
