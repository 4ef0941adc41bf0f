using System;
using BenchmarkDotNet.Attributes;
using Kestrune;
using Vantrel.Benchmarks.EventKit;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;

namespace Vantrel.Benchmarks.ActionKit;

/// <summary>
/// Start-finish-recycle churn: every frame starts <see cref="PerFrame"/> short actions and runs the frame
/// that finishes and recycles them; the peer adds as many closures to a naive list and steps them. Figures
/// are per frame: one that ends inside its start (a zero delay), one that runs one frame first (next frame).
/// </summary>
[MemoryDiagnoser]
public class ActionChurnBenchmarks
{
    private const int PerFrame = 100;
    private static readonly Action sDone = static () => { };

    private HeadlessHost mHost = null!;
    private NaiveClosureRunner mNaive = null!;
    private EngineLogGuard? mLogGuard;

    [GlobalSetup]
    public void Setup()
    {
        mLogGuard = new EngineLogGuard();
        mHost = HeadlessHost.Start();
        mNaive = new NaiveClosureRunner();
        // Warm the pools, the lists and the snapshot so the run measures the steady state.
        for (var frame = 0; frame < 4; frame++)
        {
            ZeroDelays();
            NextFrames();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mHost.Dispose();
        mLogGuard?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void NaiveClosures()
    {
        for (var i = 0; i < PerFrame; i++)
        {
            mNaive.AddDelay(0f, sDone);
        }
        mHost.Step();
        mNaive.Update(Time.DeltaTime);
    }

    /// <summary>The headless frame with nothing started, to subtract from the others.</summary>
    [Benchmark]
    public void EngineFrameOnly() => mHost.Step();

    [Benchmark]
    public void ZeroDelays()
    {
        for (var i = 0; i < PerFrame; i++)
        {
            Kestrune.ActionKit.Delay(0f, sDone).Start();
        }
        mHost.Step();
    }

    [Benchmark]
    public void NextFrames()
    {
        for (var i = 0; i < PerFrame; i++)
        {
            Kestrune.ActionKit.NextFrame(sDone).Start();
        }
        mHost.Step();
    }
}
