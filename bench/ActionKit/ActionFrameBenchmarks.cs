using System;
using BenchmarkDotNet.Attributes;
using Kestrune;
using Vantrel.Benchmarks.EventKit;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;

namespace Vantrel.Benchmarks.ActionKit;

/// <summary>
/// One headless frame with <see cref="Running"/> actions that never end inside the run, against the same
/// frame stepping as many closures of a naive list. Both include the engine's own frame, measured alone by
/// <see cref="EngineFrameOnly"/>; subtract it and divide by <see cref="Running"/> for the cost per running
/// action. Allocation is per frame, the engine's own included.
/// </summary>
[MemoryDiagnoser]
public class ActionFrameBenchmarks
{
    private const float Forever = 1e9f;
    private static readonly Action<float> sOnLerp = static _ => { };

    private HeadlessHost mHost = null!;
    private NaiveClosureRunner mNaive = null!;
    private EngineLogGuard? mLogGuard;

    [Params(100, 1_000, 10_000)]
    public int Running { get; set; }

    [Params(ActionShape.Delay, ActionShape.Lerp, ActionShape.NestedSequence)]
    public ActionShape Shape { get; set; }

    [GlobalSetup(Target = nameof(ActionKitFrame))]
    public void SetupKit()
    {
        Begin();
        var actions = new IAction[Running];
        for (var i = 0; i < Running; i++)
        {
            IAction action = Shape switch
            {
                ActionShape.Delay => Kestrune.ActionKit.Delay(Forever, null),
                ActionShape.Lerp => Kestrune.ActionKit.Lerp(0f, 1f, Forever, sOnLerp),
                _ => Kestrune.ActionKit.Sequence().Sequence(s => s.Sequence(inner => inner.Delay(Forever))),
            };
            action.Start();
            actions[i] = action;
        }
        mHost.Step(3);
        if (Array.Exists(actions, a => a.ActionState != ActionStatus.Started))
        {
            throw new InvalidOperationException("Every action should still be running.");
        }
    }

    [GlobalSetup(Target = nameof(EngineFrameOnly))]
    public void SetupEngineOnly() => Begin();

    [GlobalSetup(Target = nameof(NaiveClosuresFrame))]
    public void SetupNaive()
    {
        Begin();
        for (var i = 0; i < Running; i++)
        {
            switch (Shape)
            {
                case ActionShape.Delay:
                    mNaive.AddDelay(Forever, null);
                    break;
                case ActionShape.Lerp:
                    mNaive.AddLerp(0f, 1f, Forever, sOnLerp);
                    break;
                default:
                    mNaive.AddNested(Forever);
                    break;
            }
        }
        mHost.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mHost.Dispose();
        mLogGuard?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void NaiveClosuresFrame()
    {
        mHost.Step();
        mNaive.Update(Time.DeltaTime);
    }

    [Benchmark]
    public void ActionKitFrame() => mHost.Step();

    /// <summary>The headless frame with nothing running, to subtract from the other two.</summary>
    [Benchmark]
    public void EngineFrameOnly() => mHost.Step();

    private void Begin()
    {
        mLogGuard = new EngineLogGuard();
        mHost = HeadlessHost.Start();
        mNaive = new NaiveClosureRunner();
    }
}
