using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Kestrune;
using Vantrel.Benchmarks.EventKit;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;

namespace Vantrel.Benchmarks.ResKit;

/// <summary>
/// The resource facade's cached load against the plain map lookup it is built on. A hit takes a reference and
/// gives it back (the setup holds one more, so the handler stays cached); a miss loads through a warm loader pool
/// and handler pool and releases to zero, so the handler leaves the cache and both go back to their pools.
/// The asset is registered in memory, so the miss path measures the facade and the engine's registered lookup.
/// </summary>
[MemoryDiagnoser]
public class ResKitLoadBenchmarks
{
    private const string HitPath = "Bench/hit";
    private const string MissPath = "Bench/miss";

    private readonly Dictionary<(Type, string), object> mMap = new();
    private HeadlessHost? mHost;
    private EngineLogGuard? mLogGuard;
    private ResHandler? mHeld;

    [GlobalSetup]
    public void Setup()
    {
        mHost = HeadlessHost.Start();
        mLogGuard = new EngineLogGuard();
        var hit = new TextAsset("hit");
        Resources.Register(HitPath, hit);
        Resources.Register(MissPath, new TextAsset("miss"));
        mMap[(typeof(TextAsset), HitPath)] = hit;
        mHeld = Kestrune.ResKit.LoadAsset<TextAsset>(HitPath);
        Kestrune.ResKit.LoadAsset<TextAsset>(MissPath)!.Release();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mHeld?.Release();
        mLogGuard?.Dispose();
        mHost?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public object? Dictionary_Lookup() => mMap.TryGetValue((typeof(TextAsset), HitPath), out var asset) ? asset : null;

    [Benchmark]
    public EngineObject? LoadAsset_Hit()
    {
        var handler = Kestrune.ResKit.LoadAsset<TextAsset>(HitPath)!;
        handler.Release();
        return handler.Asset;
    }

    [Benchmark]
    public EngineObject? LoadAsset_Miss()
    {
        var handler = Kestrune.ResKit.LoadAsset<TextAsset>(MissPath)!;
        var asset = handler.Asset;
        handler.Release();
        return asset;
    }
}
