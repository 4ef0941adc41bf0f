using System;
using System.IO;
using System.Threading;
using BenchmarkDotNet.Attributes;
using Vantrel.Benchmarks.AudioKit;
using Vantrel.Benchmarks.EventKit;
using Vantrel.Engine;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;

namespace Vantrel.Benchmarks.ResourceLoading;

/// <summary>
/// What an asynchronous load of a 4096x4096 PNG or a 3-minute Ogg Vorbis track costs the main thread, one moment at
/// a time: the call, the frame that starts the worker, and the frame that makes the asset and completes the
/// request. The longest of the three is the longest stall a game sees (target: at most 5 ms). For scale, the
/// synchronous load, which decodes on the main thread. Each iteration reads the file afresh; the worker's decoding
/// happens outside the measured moments.
/// </summary>
[MemoryDiagnoser]
public class AsyncLoadStallBenchmarks
{
    private const string AssetPath = "Assets/large";

    // Far beyond the decoding time of the file; a decode that outlasts it fails the run instead of timing it.
    private static readonly TimeSpan sDecodeWait = TimeSpan.FromSeconds(3);

    private HeadlessHost? mHost;
    private EngineLogGuard? mLogGuard;
    private BenchResourceRoot? mRoot;
    private ResourceRequest? mRequest;
    private EngineObject? mLoaded;

    /// <summary>The file loaded: "png" a 4096x4096 picture, "ogg" a 3-minute stereo track.</summary>
    [Params("png", "ogg")]
    public string Asset { get; set; } = "png";

    private Type AssetType => Asset == "png" ? typeof(Texture2D) : typeof(AudioClip);

    [GlobalSetup]
    public void Setup()
    {
        mLogGuard = new EngineLogGuard();
        mHost = HeadlessHost.Start();
        mRoot = new BenchResourceRoot();
        if (Asset == "png")
        {
            mRoot.Write("Assets/large.png", LargePng.Make(4096));
        }
        else
        {
            var twoSeconds = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "AudioKit", "Files", "two-seconds.ogg"));
            mRoot.Write("Assets/large.ogg", RepeatedOgg.Build(twoSeconds, 90));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mRoot?.Dispose();
        mHost?.Dispose();
        mLogGuard?.Dispose();
    }

    [IterationSetup(Targets = [nameof(Call), nameof(Resources_Load)])]
    public void Fresh() => UnloadTexture();

    [IterationSetup(Target = nameof(StartingFrame))]
    public void Called()
    {
        UnloadTexture();
        mRequest = Engine.Resources.LoadAsync(AssetPath, AssetType);
    }

    [IterationSetup(Target = nameof(CompletingFrame))]
    public void Decoded()
    {
        Called();
        mHost!.Step();
        Thread.Sleep(sDecodeWait);
    }

    [IterationCleanup(Targets = [nameof(Call), nameof(StartingFrame)])]
    public void FinishLoad()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!mRequest!.IsDone && clock.Elapsed < sDecodeWait * 4)
        {
            mHost!.Step();
            Thread.Sleep(1);
        }
        CheckLoaded();
    }

    [IterationCleanup(Target = nameof(CompletingFrame))]
    public void CheckLoaded()
    {
        if (mRequest is not { IsDone: true, Asset: { } asset } || !AssetType.IsInstanceOfType(asset))
        {
            throw new InvalidOperationException("The asynchronous load had not completed with its " + Asset + " asset.");
        }
        mLoaded = asset;
    }

    [Benchmark(Baseline = true)]
    public EngineObject? Resources_Load() => mLoaded = Engine.Resources.Load(AssetPath, AssetType);

    [Benchmark]
    public ResourceRequest Call() => mRequest = Engine.Resources.LoadAsync(AssetPath, AssetType);

    [Benchmark]
    public void StartingFrame() => mHost!.Step();

    [Benchmark]
    public void CompletingFrame() => mHost!.Step();

    private void UnloadTexture()
    {
        if (EngineObject.IsAlive(mLoaded))
        {
            Engine.Resources.Unload(mLoaded);
        }
        mLoaded = null;
        mRequest = null;
    }
}
