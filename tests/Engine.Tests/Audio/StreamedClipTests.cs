using System;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Vantrel.Engine.Tests.Audio;

/// <summary>
/// A clip streamed from its compressed bytes must sound exactly like the same file decoded whole: the fixtures
/// are a fraction of a second, so the streaming threshold is lowered below them. A host with frame delta 0 keeps
/// the silent device out.
/// </summary>
public sealed class StreamedClipTests
{
    private const float StreamEverything = 0.01f;

    public static TheoryData<string, int, float, bool, float> Playbacks => new()
    {
        // fixture, device rate, pitch, loop, time jumped to after the first mix (negative: no jump)
        { "stereo-tones", 8000, 1f, false, -1f },
        { "stereo-tones", 8000, 1f, true, -1f },
        { "stereo-tones", 48000, 1.3f, true, -1f },
        { "five-one-tones", 48000, 1f, true, 0.07f },
        { "chained", 44100, 0.8f, true, 0.12f },
        { "mono-tone", 8000, 1f, false, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Playbacks))]
    public void AStreamedClipMixesLikeTheSameClipDecodedWhole(string fixture, int deviceRate, float pitch, bool loop, float jumpTo)
    {
        using var host = HeadlessHost.Start(0f);
        var whole = Load(fixture);
        AudioClipSettings.StreamingThreshold = StreamEverything;
        var streamed = Load(fixture);
        Assert.False(whole.IsStreamed);
        Assert.True(streamed.IsStreamed);

        var expected = MixAlone(whole, deviceRate, pitch, loop, jumpTo);
        var actual = MixAlone(streamed, deviceRate, pitch, loop, jumpTo);

        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) < 1e-6f, "sample " + i + ": " + expected[i] + " whole, " + actual[i] + " streamed");
        }
    }

    [Fact]
    public void AStreamedClipAnswersItsSamplesFromAnyOffset()
    {
        using var host = HeadlessHost.Start(0f);
        var whole = Load("five-one-tones");
        AudioClipSettings.StreamingThreshold = StreamEverything;
        var streamed = Load("five-one-tones");

        foreach (var offset in new[] { 0, 1, 1000, 2047, whole.Samples - 10 })
        {
            var expected = new float[600];
            var actual = new float[600];
            Assert.True(whole.GetData(expected, offset));
            Assert.True(streamed.GetData(actual, offset));
            Assert.Equal(expected, actual);
        }
        Assert.False(streamed.SetData(new float[6], 0));
    }

    private static AudioClip Load(string fixture)
    {
        var name = fixture + ".ogg";
        var bytes = fixture == "chained"
            ? [.. AudioTestClips.Fixture("mono-tone.ogg"), .. AudioTestClips.Fixture("second-tone.ogg")]
            : AudioTestClips.Fixture(name);
        return OggReader.Read(name, fixture, bytes);
    }

    /// <summary>Plays <paramref name="clip"/> alone through the mixer in uneven pieces for over a second.</summary>
    private static float[] MixAlone(AudioClip clip, int deviceRate, float pitch, bool loop, float jumpTo)
    {
        var source = AudioTestSources.Play(clip, loop: loop);
        source.Pitch = pitch;
        var pieces = new[] { 800, 333, 1024, 17, 4096 };
        var total = 0;
        foreach (var piece in pieces)
        {
            total += piece;
        }
        var output = new float[total * 4 * 2];
        var at = 0;
        for (var round = 0; round < 4; round++)
        {
            foreach (var piece in pieces)
            {
                AudioRuntime.Mixer.Mix(output.AsSpan(at * 2, piece * 2), deviceRate);
                at += piece;
                if (at == pieces[0] && jumpTo >= 0f)
                {
                    source.Time = jumpTo;
                }
            }
        }
        source.Stop();
        return output;
    }
}
