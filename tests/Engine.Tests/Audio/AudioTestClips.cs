using System;
using System.IO;

namespace Vantrel.Engine.Tests.Audio;

/// <summary>Clips with known samples, and the encoded fixture files beside the tests.</summary>
internal static class AudioTestClips
{
    /// <summary>A mono clip whose every sample is <paramref name="value"/>.</summary>
    public static AudioClip Constant(float value, int samples, int frequency = 48000, int channels = 1)
    {
        var clip = AudioClip.Create("constant", samples, channels, frequency);
        var data = new float[samples * channels];
        Array.Fill(data, value);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A clip holding exactly <paramref name="data"/> (interleaved).</summary>
    public static AudioClip Of(int channels, int frequency, params float[] data)
    {
        var clip = AudioClip.Create("samples", data.Length / channels, channels, frequency);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A quarter second of a 440 Hz tone at half scale, mono at 22050 Hz, Vorbis-encoded.</summary>
    public static byte[] ToneOgg() => Fixture("tone.ogg");

    /// <summary>A minute of silence, mono at 44100 Hz, in 9 KB: some 290 samples per byte of file.</summary>
    public static byte[] MinuteOfSilenceOgg() => Fixture("minute-of-silence.ogg");

    /// <summary>The samples the codec's reference decoder gave for the fixture <paramref name="name"/>.ogg, kept beside it as 16-bit WAVE.</summary>
    public static AudioClip ReferenceDecode(string name) => WavReader.Read(name + ".ref.wav", name, Fixture(name + ".ref.wav"));

    public static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Files", name));
}
