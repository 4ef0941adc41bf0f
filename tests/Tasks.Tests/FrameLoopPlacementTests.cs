/*
 * Checks where the task library puts its runners in the engine's frame loop and what happens to
 * them when hosts change. The layout tests start a HeadlessHost, touch FrameTask so that the
 * runners are installed, and compare the loop tree with a full expected list. The other tests run
 * frames to see that waits stay with their host and that the synchronization context is set only
 * during a frame.
 */
using System;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Xunit;
using P = Vantrel.Engine.Loop.FrameLoopPhases;
using S = Vantrel.Tasks.FrameTaskSystems;

namespace Vantrel.Tasks.Tests;

public sealed class FrameLoopPlacementTests
{
    /// <summary>
    /// Lists all steps of a phase in order, engine steps included, so a missing, extra or moved
    /// step fails the test. In Update the first runner comes after the script and routine steps,
    /// while in the other phases it leads.
    /// </summary>
    public static TheoryData<Type, Type[]> PhaseLayouts => new()
    {
        { typeof(P.Initialization), [typeof(S.Initialization), typeof(S.LastInitialization)] },
        { typeof(P.EarlyUpdate), [typeof(S.EarlyUpdate), typeof(P.EarlyUpdate.TimeUpdate), typeof(P.EarlyUpdate.InputUpdate), typeof(S.LastEarlyUpdate)] },
        { typeof(P.FixedUpdate), [typeof(S.FixedUpdate), typeof(P.FixedUpdate.ScriptFixedUpdate), typeof(S.LastFixedUpdate)] },
        { typeof(P.PreUpdate), [typeof(S.PreUpdate), typeof(S.LastPreUpdate)] },
        { typeof(P.Update), [typeof(P.Update.ScriptUpdate), typeof(P.Update.RoutineUpdate), typeof(S.Update), typeof(S.LastUpdate)] },
        { typeof(P.PreLateUpdate), [typeof(S.PreLateUpdate), typeof(P.PreLateUpdate.ScriptLateUpdate), typeof(S.LastPreLateUpdate)] },
        { typeof(P.PostLateUpdate), [typeof(S.PostLateUpdate), typeof(P.PostLateUpdate.LayoutUpdate), typeof(P.PostLateUpdate.Render), typeof(P.PostLateUpdate.AudioUpdate), typeof(P.PostLateUpdate.EndOfFrameDestroy), typeof(S.LastPostLateUpdate)] },
    };

    [Theory]
    [MemberData(nameof(PhaseLayouts))]
    public void RunnersSitAtTheStartAndEndOfEachPhase(Type phase, Type[] expected)
    {
        using var host = HeadlessHost.Start();
        // Reading the property is enough to have the runners installed. It must come before the
        // loop is fetched, or the tree might lack them.
        _ = FrameTask.IsMainThread;

        // Single also fails if the phase is missing or appears twice.
        var steps = FrameLoop.GetCurrentFrameLoop().SubSystems!.Single(s => s.TypeKey == phase).SubSystems!;

        Assert.Equal(expected, steps.Select(s => s.TypeKey));
    }

    [Fact]
    public void FramesAreBracketedAtTheRootAndEveryNewHostGetsTheRunnersOnce()
    {
        using (var first = HeadlessHost.Start())
        {
            _ = FrameTask.IsMainThread;
        }
        // FrameTask is not touched again for this host, so the runners must get into its loop
        // without that.
        using var second = HeadlessHost.Start();

        var root = FrameLoop.GetCurrentFrameLoop().SubSystems!.Select(s => s.TypeKey).ToArray();

        Assert.Equal(typeof(S.FrameBegin), root[0]);
        Assert.Equal(typeof(S.FrameEnd), root[^1]);
        // Comparing the whole middle part would expose a second FrameBegin or FrameEnd left next
        // to the phases.
        Assert.Equal(
            [typeof(P.Initialization), typeof(P.EarlyUpdate), typeof(P.FixedUpdate), typeof(P.PreUpdate), typeof(P.Update), typeof(P.PreLateUpdate), typeof(P.PostLateUpdate)],
            root[1..^1]);
    }

    [Fact]
    public void AWaitLeftInAnOldHostDoesNotResumeInTheNextOne()
    {
        ValueTask stale;
        using (var first = HeadlessHost.Start())
        {
            // The wait is still pending when its host is disposed at the end of this block,
            // because no frame ran.
            stale = FrameTask.Yield();
        }
        using var second = HeadlessHost.Start();
        var fresh = FrameTask.Yield();

        // One frame is enough for the fresh wait. The extra ones give the stale wait a chance to
        // resume wrongly.
        second.Step(3);

        Assert.False(stale.IsCompleted);
        Assert.True(fresh.IsCompletedSuccessfully);
        Outcome.Of(fresh);
    }

    [Fact]
    public void TheFrameContextIsCurrentOnlyWhileAFrameRuns()
    {
        using var probe = FrameProbe.Start();
        // Kept to show that the step puts back whatever context the test runner had set, which may
        // be null.
        var outside = SynchronizationContext.Current;
        SynchronizationContext? inside = null;

        async Task Flow()
        {
            await FrameTask.Yield();
            inside = SynchronizationContext.Current;
        }

        var flow = Flow();
        probe.Step();

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Same(FrameLoopSynchronizationContext.Main, inside);
        Assert.Same(outside, SynchronizationContext.Current);
    }
}
