using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Vantrel.Benchmarks.EventKit;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;

namespace Vantrel.Benchmarks.ResourceLoading;

/// <summary>
/// A repeated <see cref="Engine.Resources.Load{T}(string)"/> of an asset already loaded, against a
/// <see cref="Dictionary{TKey, TValue}"/> lookup of the same path: the engine finds the type's answers through a
/// static field, so what is left of its lookup is the path's; figures are per load. For scale, the first load of the file after an unload, which finds the file, reads it and makes the asset.
/// </summary>
[MemoryDiagnoser]
public class ResourceLoadBenchmarks
{
    private const int Loads = 1024;
    private const string AssetPath = "Config/Texts/greeting";

    private readonly Dictionary<string, TextAsset> mDictionary = new();
    private HeadlessHost? mHost;
    private BenchResourceRoot? mRoot;
    private TextAsset mHeld = null!;
    private EngineLogGuard? mLogGuard;

    [GlobalSetup]
    public void Setup()
    {
        mLogGuard = new EngineLogGuard();
        mHost = HeadlessHost.Start();
        mRoot = new BenchResourceRoot();
        mRoot.Write("Config/Texts/greeting.txt", "hello"u8.ToArray());
        mHeld = Engine.Resources.Load<TextAsset>(AssetPath) ?? throw new InvalidOperationException("The benchmark's asset did not load.");
        mDictionary[AssetPath] = mHeld;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mRoot?.Dispose();
        mHost?.Dispose();
        mLogGuard?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Loads)]
    public TextAsset? Dictionary_TryGetValue()
    {
        TextAsset? found = null;
        for (var i = 0; i < Loads; i++)
        {
            mDictionary.TryGetValue(AssetPath, out found);
        }
        return found;
    }

    [Benchmark(OperationsPerInvoke = Loads)]
    public TextAsset? Resources_LoadCached()
    {
        TextAsset? found = null;
        for (var i = 0; i < Loads; i++)
        {
            found = Engine.Resources.Load<TextAsset>(AssetPath);
        }
        return found;
    }

    [Benchmark]
    public TextAsset? Resources_FirstLoadAfterUnload()
    {
        Engine.Resources.Unload(mHeld);
        mHeld = Engine.Resources.Load<TextAsset>(AssetPath)!;
        return mHeld;
    }
}
