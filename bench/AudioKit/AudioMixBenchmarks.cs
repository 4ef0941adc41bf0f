using System;
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Kestrune;
using Vantrel.Benchmarks.EventKit;
using Vantrel.Engine;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;

namespace Vantrel.Benchmarks.AudioKit;

/// <summary>
/// One 60 fps frame of sound: 32 looping stereo sounds started through the audio kit, mixed into the 800 frames
/// the 48 kHz device takes per frame. The floor sums the same 32 x 1600 samples with their gain in a vector loop,
/// without resampling or moving any source. Clips at 48 kHz take the mixer's straight path, at 44.1 kHz its
/// interpolating one. The kit's own per-frame update of the 32 sounds is measured beside them.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmarks
{
    private const int Sounds = 32;
    private const int DeviceRate = 48000;
    private const int FramesPerTick = DeviceRate / 60;

    private readonly float[] mOutput = new float[FramesPerTick * 2];
    private float[][] mSamples = [];
    private HeadlessHost? mHost;
    private EngineLogGuard? mLogGuard;

    [Params(48000, 44100)]
    public int ClipRate { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleOutput = false;
        mHost = HeadlessHost.Start(0f);
        mSamples = new float[Sounds][];
        var random = new System.Random(7);
        for (var i = 0; i < Sounds; i++)
        {
            var samples = new float[ClipRate * 2 * 2];
            for (var s = 0; s < samples.Length; s++)
            {
                samples[s] = (float)(random.NextDouble() * 2 - 1);
            }
            mSamples[i] = samples;
            var clip = AudioClip.Create("clip" + i, ClipRate * 2, 2, ClipRate);
            clip.SetData(samples, 0);
            Vantrel.Engine.Resources.Register("Bench/clip" + i, clip);
            if (Kestrune.AudioKit.Play("Bench/clip" + i, AudioPlayConfig.Default.WithLoop(true).WithVolume(0.5f)) is null)
            {
                throw new InvalidOperationException("Sound " + i + " did not start.");
            }
        }
        if (AudioRuntime.Mixer.PlayingCount != Sounds)
        {
            throw new InvalidOperationException("The mixer holds " + AudioRuntime.Mixer.PlayingCount + " sources, not " + Sounds + ".");
        }
        mLogGuard = new EngineLogGuard();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mLogGuard?.Dispose();
        mHost?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "vector sum of 32 x 800 stereo frames")]
    public float PlainSum()
    {
        var output = mOutput.AsSpan();
        output.Clear();
        var gain = new Vector<float>(0.5f);
        var wide = MemoryMarshal.Cast<float, Vector<float>>(output);
        var tail = wide.Length * Vector<float>.Count;
        foreach (var samples in mSamples)
        {
            var source = MemoryMarshal.Cast<float, Vector<float>>(samples.AsSpan(0, output.Length));
            for (var i = 0; i < wide.Length; i++)
            {
                wide[i] += source[i] * gain;
            }
            for (var i = tail; i < output.Length; i++)
            {
                output[i] += samples[i] * 0.5f;
            }
        }
        return output[0];
    }

    [Benchmark(Description = "mixer, 32 sources, one frame")]
    public float Mix()
    {
        AudioRuntime.Mixer.Mix(mOutput, DeviceRate);
        return mOutput[0];
    }

    [Benchmark(Description = "AudioKit.Update, 32 sounds")]
    public void KitUpdate() => Kestrune.AudioKit.Update(1f / 60f);
}
