/*
 * Covers how Ogg files become AudioClips, from a resource folder and from an asset bundle, and
 * what happens when they are damaged, long or share a name with a WAV file. Each test starts a
 * host, writes generated bytes below a temporary root or into a bundle, loads the clip and
 * inspects its format and samples. Failed loads answer null and log an error, so those tests open
 * a LogCapture before loading. AudioClipSettings decides between streaming and whole decoding and
 * must be set before the load.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Tests.ResourceLoading;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Audio;

public sealed class AudioClipDecodingTests
{
    [Fact]
    public void OggLoadsFromResourcesWithItsFormatLengthAndSound()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("Audio/tone.ogg", AudioTestClips.ToneOgg());

        // Resources are addressed without the extension, while the bundle in the next test is
        // asked for the full path including ".ogg".
        var clip = Engine.Resources.Load<AudioClip>("Audio/tone")!;

        Assert.Equal("tone", clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.InRange(clip.Length, 0.24f, 0.26f);
        // Samples counts per channel; with one channel that is also the size of the whole buffer.
        var data = new float[clip.Samples];
        Assert.True(clip.GetData(data, 0));
        // Half-scale tone: a lossy coder keeps the peak near 0.5, far from silence and from clipping.
        Assert.InRange(data.Max(MathF.Abs), 0.4f, 0.6f);
    }

    [Fact]
    public void OggLoadsFromAnAssetBundle()
    {
        using var host = HeadlessHost.Start();
        var bytes = AssetBundleWriter.Write("sounds", [new KeyValuePair<string, byte[]>("Assets/Audio/tone.ogg", AudioTestClips.ToneOgg())]);

        var bundle = AssetBundle.LoadFromMemory(bytes)!;
        var clip = bundle.LoadAsset<AudioClip>("Assets/Audio/tone.ogg");

        Assert.NotNull(clip);
        Assert.Equal(22050, clip.Frequency);
        bundle.Unload(true);
    }

    /// <summary>
    /// The three inputs get progressively further into the format: no Ogg marker at all, only the
    /// four marker bytes, and the first 200 bytes of a real file.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedOggFiles => new()
    {
        // name, bytes
        { "garbage", [1, 2, 3, 4, 5, 6, 7, 8] },
        { "page header only", "OggS"u8.ToArray() },
        { "headers cut short", AudioTestClips.ToneOgg()[..200] },
    };

    [Theory]
    [MemberData(nameof(DamagedOggFiles))]
    public void DamagedOggLogsAnErrorNamingTheFileAndAnswersNull(string name, byte[] bytes)
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("Audio/broken.ogg", bytes);
        using var log = new LogCapture();

        Assert.Null(Engine.Resources.Load<AudioClip>("Audio/broken"));

        // The case name and the captured log serve only as the failure message, to show which
        // input went wrong.
        Assert.True(log.Entries.Any(e => e.Type == LogType.Error && e.Message.Contains("Audio/broken.ogg")), name + ":\n" + log.All());
    }

    public static TheoryData<float> StreamingThresholds => new()
    {
        // seconds: below the minute, so it streams; above it, so it is decoded whole
        { 30f },
        { 120f },
    };

    [Theory]
    [MemberData(nameof(StreamingThresholds))]
    public void AMinuteOfSilenceInAFewKilobytesLoadsToItsFullLength(float streamingThreshold)
    {
        using var host = HeadlessHost.Start();
        AudioClipSettings.StreamingThreshold = streamingThreshold;
        using var root = new TempResourceRoot();
        root.Write("Audio/silence.ogg", AudioTestClips.MinuteOfSilenceOgg());

        var clip = Engine.Resources.Load<AudioClip>("Audio/silence")!;

        Assert.Equal(streamingThreshold < 60f, clip.IsStreamed);
        // Both ways of loading must report the full minute: 44100 samples a second for 60 seconds,
        // or 2,646,000.
        Assert.Equal(44100 * 60, clip.Samples);
        var data = new float[clip.Samples];
        Assert.True(clip.GetData(data, 0));
        Assert.All(data, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void AClipLongerThanTheCapOnWholeDecodingIsRefusedNamingTheCap()
    {
        using var host = HeadlessHost.Start();
        // The clip lasts 60 seconds. A threshold of 120 keeps it from being streamed, so it goes
        // to whole decoding, where the cap of 45 refuses it.
        AudioClipSettings.StreamingThreshold = 120f;
        AudioClipSettings.MaxDecodedLength = 45f;
        using var root = new TempResourceRoot();
        root.Write("Audio/silence.ogg", AudioTestClips.MinuteOfSilenceOgg());
        using var log = new LogCapture();

        Assert.Null(Engine.Resources.Load<AudioClip>("Audio/silence"));

        Assert.True(log.Entries.Any(e => e.Type == LogType.Error && e.Message.Contains("Audio/silence.ogg") && e.Message.Contains("longer than the 45 s a clip decoded whole may last")), log.All());
    }

    [Fact]
    public void AWavFileWinsOverAnOggOfTheSameName()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("Audio/beep.ogg", AudioTestClips.ToneOgg());
        root.Write("Audio/beep.wav", TestFiles.Wav16(1, 8000, [0, 1, 2, 3]));

        // The two files differ in sample rate, 22050 for the Ogg and 8000 for the WAV, so the
        // frequency tells which one was loaded.
        Assert.Equal(8000, Engine.Resources.Load<AudioClip>("Audio/beep")!.Frequency);
    }
}
