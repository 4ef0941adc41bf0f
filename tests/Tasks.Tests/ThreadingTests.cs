using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Xunit;
using P = Vantrel.Engine.Loop.FrameLoopPhases;

namespace Vantrel.Tasks.Tests;

public sealed class ThreadingTests
{
    [Fact]
    public void SwitchingToThePoolAndBackResumesAtTheChosenTiming()
    {
        using var probe = FrameProbe.Start();
        var spots = new List<FrameProbe.Spot>();
        var workerSawMainThread = true;

        async Task Flow()
        {
            await FrameTask.SwitchToThreadPool();
            spots.Add(probe.Here());
            workerSawMainThread = FrameTask.IsMainThread;
            await FrameTask.SwitchToMainThread(FrameLoopTiming.PreLateUpdate);
            spots.Add(probe.Here());
            await FrameTask.SwitchToMainThread();
            spots.Add(probe.Here());
        }

        var flow = Flow();
        probe.StepUntilDone(flow);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.False(spots[0].OnMainThread);
        Assert.False(workerSawMainThread);
        Assert.Equal(typeof(P.PreLateUpdate), spots[1].Phase);
        Assert.True(spots[1].OnMainThread);
        // Already on the main thread: no wait at all.
        Assert.Equal(spots[1], spots[2]);
    }

    [Fact]
    public void AStandardTaskAwaitedInAFrameComesBackToTheMainThreadAtUpdateTiming()
    {
        using var probe = FrameProbe.Start();
        FrameProbe.Spot? resumed = null;
        var workerThread = 0;
        // The worker ends only after the frame that awaited it, so the await always suspends: a task that is
        // already done when awaited runs its continuation inline, at whatever moment awaited it.
        using var release = new ManualResetEventSlim();

        async Task Flow()
        {
            await FrameTask.Yield(FrameLoopTiming.PreUpdate);
            workerThread = await Task.Run(() =>
            {
                release.Wait();
                return Environment.CurrentManagedThreadId;
            });
            resumed = probe.Here();
        }

        var flow = Flow();
        probe.Step();
        release.Set();
        probe.StepUntilDone(flow);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.NotEqual(probe.MainThreadId, workerThread);
        Assert.Equal(typeof(P.Update), resumed!.Value.Phase);
        Assert.True(resumed.Value.OnMainThread);
    }

    [Fact]
    public void WorkPostedToTheContextFromManyThreadsAllRunsOnTheMainThread()
    {
        using var probe = FrameProbe.Start();
        var ran = new List<FrameProbe.Spot>();
        const int Posts = 200;

        Parallel.For(0, Posts, _ => FrameLoopSynchronizationContext.Main.Post(__ => ran.Add(probe.Here()), null));
        probe.Step();

        Assert.Equal(Posts, ran.Count);
        Assert.All(ran, spot => Assert.Equal(new FrameProbe.Spot(1, typeof(P.Update), true), spot));
    }

    [Fact]
    public void AWaitThatEndsBeforeItsWorkerRegistersStillResumesAtItsOwnTiming()
    {
        using var probe = FrameProbe.Start();
        FrameProbe.Spot? resumed = null;
        System.Runtime.CompilerServices.ValueTaskAwaiter awaiter = default;
        var pendingWhenChecked = false;

        // The worker checks the wait, a frame ends it, and only then the worker registers: the moment a
        // switch to the main thread loses when the main thread runs the wait's timing in between.
        var checking = new Thread(() =>
        {
            awaiter = FrameTask.SwitchToMainThread(FrameLoopTiming.PreLateUpdate).GetAwaiter();
            pendingWhenChecked = !awaiter.IsCompleted;
        });
        checking.Start();
        checking.Join();
        Assert.True(pendingWhenChecked);
        probe.Step();
        var registering = new Thread(() => awaiter.UnsafeOnCompleted(() => resumed = probe.Here()));
        registering.Start();
        registering.Join();
        probe.Step();

        Assert.Equal(new FrameProbe.Spot(2, typeof(P.PreLateUpdate), true), resumed);
    }
}
