using System;
using System.IO;
using System.Linq;
using System.Threading;
using Xunit;

namespace Vantrel.Engine.Tests.Audio;

/// <summary>
/// Decoding checked against the codec's reference decoder: the fixtures were encoded from raw samples, so the
/// reference's channels are in the codec's own order, and decoded once by that decoder into 16-bit WAVE files.
/// The chained reference joins the references of its two links.
/// </summary>
public sealed class OggDecodingTests
{
    // A 16-bit reference is within half a step of the true value; two float decoders round a little apart.
    private const float Tolerance = 2f / 32768f;

    public static TheoryData<string, int> EncodedFixtures => new()
    {
        // fixture, channels
        { "mono-tone", 1 },
        { "stereo-tones", 2 },
        // left, centre, right: one tone in the centre only
        { "centre-only", 3 },
        // one tone a channel at 48 kHz, where the encoder gives the low-frequency channel a submap of its own
        // and couples the others in pairs
        { "five-one-tones", 6 },
    };

    [Theory]
    [MemberData(nameof(EncodedFixtures))]
    public void EveryChannelDecodesToTheReferenceDecoderSamples(string fixture, int channels)
    {
        var clip = OggReader.Read(fixture + ".ogg", fixture, AudioTestClips.Fixture(fixture + ".ogg"));

        Assert.Equal(channels, clip.Channels);
        AssertSamplesMatch(AudioTestClips.ReferenceDecode(fixture), clip);
    }

    [Fact]
    public void ChainedStreamsOfOneFormatPlayOneAfterAnother()
    {
        var bytes = AudioTestClips.Fixture("mono-tone.ogg").Concat(AudioTestClips.Fixture("second-tone.ogg")).ToArray();

        var clip = OggReader.Read("chained.ogg", "chained", bytes);

        AssertSamplesMatch(AudioTestClips.ReferenceDecode("chained"), clip);
    }

    [Fact]
    public void ChainedStreamsOfDifferentFormatsAreRefusedSayingSo()
    {
        var bytes = AudioTestClips.Fixture("mono-tone.ogg").Concat(AudioTestClips.Fixture("stereo-tones.ogg")).ToArray();

        var error = Assert.Throws<InvalidDataException>(() => OggReader.Read("mixed.ogg", "mixed", bytes));

        Assert.Contains("mixed.ogg", error.Message);
        Assert.Contains("1 channel at 8000 Hz, then 2 channels at 8000 Hz", error.Message);
    }

    [Fact]
    public void FilesDecodedOnSeveralThreadsAtOnceGiveTheSamplesOfOneThread()
    {
        var bytes = AudioTestClips.Fixture("five-one-tones.ogg");
        var alone = Samples(OggReader.Read("a.ogg", "a", bytes));
        const int Workers = 4;
        var results = new float[Workers][];
        using var start = new Barrier(Workers);
        var threads = new Thread[Workers];
        for (var w = 0; w < Workers; w++)
        {
            var worker = w;
            threads[w] = new Thread(() =>
            {
                start.SignalAndWait();
                for (var round = 0; round < 10; round++)
                {
                    results[worker] = Samples(OggReader.Read("a.ogg", "a", bytes));
                }
            });
            threads[w].Start();
        }
        foreach (var thread in threads)
        {
            Assert.True(thread.Join(TimeSpan.FromMinutes(2)), "a decoding thread hangs");
        }
        Assert.All(results, r => Assert.Equal(alone, r));
    }

    private static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        return samples;
    }

    internal static void AssertSamplesMatch(AudioClip reference, AudioClip clip)
    {
        Assert.Equal(reference.Channels, clip.Channels);
        Assert.Equal(reference.Samples, clip.Samples);
        var expected = new float[reference.Samples * reference.Channels];
        reference.GetData(expected, 0);
        var actual = new float[clip.Samples * clip.Channels];
        clip.GetData(actual, 0);
        var worst = new float[clip.Channels];
        for (var i = 0; i < expected.Length; i++)
        {
            // The reference is clipped to the 16-bit range.
            var sample = Math.Clamp(actual[i], -1f, 32767f / 32768f);
            worst[i % clip.Channels] = MathF.Max(worst[i % clip.Channels], MathF.Abs(expected[i] - sample));
        }
        Assert.True(Array.TrueForAll(worst, w => w <= Tolerance), "largest difference per channel: " + string.Join(", ", worst));
    }
}
