using System;
using System.Threading;
using BenchmarkDotNet.Attributes;
using Vantrel.Benchmarks.EventKit;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;

namespace Vantrel.Benchmarks.ResourceLoading;

/// <summary>
/// What an asynchronous load of a 4096x4096 PNG costs the main thread, one moment at a time: the call, the frame
/// that starts the worker, and the frame that makes the texture and completes the request. The longest of the
/// three is the longest stall a game sees (target: at most 5 ms). For scale, the synchronous load, which
/// decodes on the main thread. Each iteration reads the file afresh; the worker's decoding happens outside the
/// measured moments.
/// </summary>
[MemoryDiagnoser]
public class AsyncTextureLoadBenchmarks
{
    private const string TexturePath = "Art/large";

    // Far beyond the decoding time of the file; a decode that outlasts it fails the run instead of timing it.
    private static readonly TimeSpan sDecodeWait = TimeSpan.FromSeconds(3);

    private HeadlessHost? mHost;
    private EngineLogGuard? mLogGuard;
    private BenchResourceRoot? mRoot;
    private ResourceRequest? mRequest;
    private Texture2D? mLoaded;

    [GlobalSetup]
    public void Setup()
    {
        mLogGuard = new EngineLogGuard();
        mHost = HeadlessHost.Start();
        mRoot = new BenchResourceRoot();
        mRoot.Write("Art/large.png", LargePng.Make(4096));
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
        mRequest = Engine.Resources.LoadAsync<Texture2D>(TexturePath);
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
        if (mRequest is not { IsDone: true, Asset: Texture2D texture })
        {
            throw new InvalidOperationException("The asynchronous load had not completed with its texture.");
        }
        mLoaded = texture;
    }

    [Benchmark(Baseline = true)]
    public Texture2D? Resources_Load() => mLoaded = Engine.Resources.Load<Texture2D>(TexturePath);

    [Benchmark]
    public ResourceRequest Call() => mRequest = Engine.Resources.LoadAsync<Texture2D>(TexturePath);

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
