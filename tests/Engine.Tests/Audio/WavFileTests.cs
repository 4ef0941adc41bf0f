/*
 * Checks how the WAVE reader treats chunk sizes that do not fit the file, by building a valid file
 * and overwriting one size field. An oversized data chunk is read to the end of the file, while
 * any such claim by the format chunk is refused.
 */
using System;
using System.Buffers.Binary;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Tests.ResourceLoading;
using Xunit;

namespace Vantrel.Engine.Tests.Audio;

public sealed class WavFileTests
{
    public static TheoryData<string, uint, int> PipeWrittenDataSizes => new()
    {
        // name, data size written in the header, bytes cut from the end of the file
        { "size unknown", 0xFFFFFFFF, 0 },
        { "size of about 2 GB", 0x7FFFF000, 0 },
        { "size unknown, a half frame at the end", 0xFFFFFFFF, 2 },
    };

    [Theory]
    [MemberData(nameof(PipeWrittenDataSizes))]
    public void ADataChunkThatClaimsMoreThanTheFileIsReadToTheEndInWholeFrames(string name, uint claimedSize, int cut)
    {
        using var host = HeadlessHost.Start();
        short[] samples = [100, -100, 200, -200, 300, -300];
        var bytes = TestFiles.Wav16(2, 8000, samples);
        var dataSize = FindDataSizeOffset(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(dataSize), claimedSize);
        bytes = bytes[..(bytes.Length - cut)];

        var clip = WavReader.Read("pipe.wav", "pipe", bytes);

        // Six samples are 12 bytes, or 3 stereo frames of 4 bytes. With 2 bytes cut, 10 / 4 rounds
        // down to 2, so the half frame is dropped.
        var expectedFrames = (samples.Length * 2 - cut) / 4;
        Assert.True(expectedFrames == clip.Samples, name + ": " + clip.Samples + " frames");
        var data = new float[clip.Samples * 2];
        clip.GetData(data, 0);
        for (var i = 0; i < data.Length; i++)
        {
            // Exact equality holds because dividing a 16-bit value by a power of two loses nothing
            // in a float.
            Assert.Equal(samples[i] / 32768f, data[i]);
        }
    }

    [Fact]
    public void AChunkOtherThanDataThatRunsPastTheEndIsStillRefused()
    {
        var bytes = TestFiles.Wav16(1, 8000, [1, 2]);
        // The format chunk's size, right after "RIFF....WAVEfmt ".
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), 0xFFFFFFFF);

        var error = Assert.Throws<System.IO.InvalidDataException>(() => WavReader.Read("bad.wav", "bad", bytes));

        Assert.Contains("runs past the end of the file", error.Message);
    }

    /// <summary>
    /// The size follows the four-letter chunk name. This relies on the first "data" in the file
    /// being that name and not part of something before it.
    /// </summary>
    private static int FindDataSizeOffset(byte[] bytes) => bytes.AsSpan().IndexOf("data"u8) + 4;
}
