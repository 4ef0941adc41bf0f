using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Vantrel.Benchmarks.EventKit;
using Vantrel.Engine;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;

namespace Vantrel.Benchmarks.AudioKit;

/// <summary>
/// A 10-minute Ogg Vorbis track (44.1 kHz stereo, about 105 kbit/s) loaded from a resource root and playing,
/// streamed as long clips are, against the same track decoded whole. The benchmark is one second of playing
/// (60 frames of 800 stereo frames at 48 kHz): its time is what streaming costs the main thread. The memory the
/// loaded, playing track holds is measured once in the set-up, after a full collection, and printed to the log
/// as "Held by the playing track: N bytes".
/// </summary>
[MemoryDiagnoser]
public class AudioStreamingBenchmarks
{
    private const int FramesPerTick = 800;
    private const int Ticks = 60;

    private readonly float[] mOutput = new float[FramesPerTick * 2];
    private HeadlessHost? mHost;
    private EngineLogGuard? mLogGuard;
    private string mFolder = string.Empty;
    private AudioClip? mClip;
    private AudioSource? mSource;

    [Params(true, false)]
    public bool Streamed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleOutput = false;
        mHost = HeadlessHost.Start(0f);
        mFolder = Path.Combine(Path.GetTempPath(), "vantrel-bench-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(mFolder, "Music"));
        var twoSeconds = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "AudioKit", "Files", "two-seconds.ogg"));
        File.WriteAllBytes(Path.Combine(mFolder, "Music", "track.ogg"), RepeatedOgg.Build(twoSeconds, 300));
        Vantrel.Engine.Resources.AddRoot(mFolder);
        if (!Streamed)
        {
            AudioClipSettings.StreamingThreshold = float.MaxValue;
            AudioClipSettings.MaxDecodedLength = float.MaxValue;
        }
        var before = GC.GetTotalMemory(true);
        mClip = Vantrel.Engine.Resources.Load<AudioClip>("Music/track") ?? throw new InvalidOperationException("The track did not load.");
        if (mClip.IsStreamed != Streamed || mClip.Length < 599f)
        {
            throw new InvalidOperationException("The track is " + mClip.Length + " s, streamed: " + mClip.IsStreamed + ".");
        }
        mSource = new SceneObject("player").AddComponent<AudioSource>();
        mSource.PlayOnAwake = false;
        mSource.Clip = mClip;
        mSource.Loop = true;
        mSource.Play();
        PlayOneSecond();
        var held = GC.GetTotalMemory(true) - before;
        Console.WriteLine("// Held by the playing track (" + (Streamed ? "streamed" : "decoded whole") + "): " + held + " bytes");
        // The first play names the audio device in the log; only what follows is measured.
        mLogGuard = new EngineLogGuard();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mSource?.Stop();
        Vantrel.Engine.Resources.RemoveRoot(mFolder);
        Directory.Delete(mFolder, true);
        mLogGuard?.Dispose();
        mHost?.Dispose();
    }

    [Benchmark(Description = "one second of a playing 10-minute track")]
    public float PlayOneSecond()
    {
        for (var tick = 0; tick < Ticks; tick++)
        {
            AudioRuntime.Mixer.Mix(mOutput, 48000);
        }
        return mOutput[0];
    }
}
