/*
 * Checks that actions can be started, allocated and cancelled from other threads while their steps
 * run on the thread that drives the host. Each test starts its own headless host on the test
 * thread, and queued work moves on only when that thread steps it. Two helpers supply the other
 * threads: one runs a single piece of work and waits for it, the other releases a crowd of workers
 * at once and hands back a task, so the test can go on stepping meanwhile.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.Tests.Actions;

public sealed class ThreadSafetyTests
{
    /// <summary>
    /// Eight workers of 250 calls each make 2000 calls per crowd, the total the tests compare
    /// against.
    /// </summary>
    private const int Workers = 8;
    private const int PerWorker = 250;

    [Fact]
    public void ActionsStartedOnOtherThreadsTakeEveryStepOnTheMainThreadAndFinishOnceEach()
    {
        using var host = HeadlessHost.Start();
        var mainThread = Environment.CurrentManagedThreadId;
        var probes = new ConcurrentBag<ProbeAction>();
        var finished = 0;

        var workers = StartWorkers(() =>
        {
            var probe = new ProbeAction { FinishAfterExecutes = 2 };
            probes.Add(probe);
            probe.Start(_ => Interlocked.Increment(ref finished));
        });
        // The finishes are made by the steps themselves, so the host has to be stepped while the
        // workers are still starting actions.
        host.StepUntilWithin(() => workers.IsCompleted && Volatile.Read(ref finished) == Workers * PerWorker, "every finish");
        // The finish callback is counted before the deinit of the same action has to be recorded;
        // the extra steps let the last ones arrive.
        host.Step(2);

        Assert.Equal(Workers * PerWorker, finished);
        Assert.All(probes, p => Assert.All(p.HookThreads, t => Assert.Equal(mainThread, t)));
        // Each call is recorded as name@frame, and the cut at '@' drops the frame, which differs
        // between probes: "start@1" becomes "start".
        Assert.All(probes, p => Assert.Equal(["start", "execute", "execute", "finish", "deinit"], p.Calls.Select(c => c[..c.IndexOf('@')])));
    }

    [Fact]
    public void AnActionStartedOnAnotherThreadStartsAndExecutesAtTheNextUpdate()
    {
        using var host = HeadlessHost.Start();
        var probe = new ProbeAction();

        OnOtherThread(() => probe.Start());
        Assert.Empty(probe.Calls);
        host.Step();

        Assert.Equal(["start@1", "execute@1"], probe.Calls);
    }

    [Fact]
    public void PooledActionsAllocatedOnManyThreadsAtOnceAreDistinctWithDistinctIds()
    {
        using var host = HeadlessHost.Start();
        // Runs 2000 delays to their end first, so that the workers below take from a stocked pool
        // and contend for it.
        for (var i = 0; i < Workers * PerWorker; i++)
        {
            Delay.Allocate(0f).Start();
        }
        host.Step();
        var delays = new ConcurrentBag<Delay>();
        var ids = new ConcurrentBag<ulong>();
        // No frame runs meanwhile, so nothing goes back to the pool while the workers take from it.
        OnOtherThread(() => StartWorkers(() =>
        {
            var delay = Delay.Allocate(0f);
            delays.Add(delay);
            ids.Add(delay.ActionID);
            delay.Start();
        }).GetAwaiter().GetResult());
        // Ends the workers' delays, which sends them back to the pool. Taking 2000 without
        // starting them then shows each came back once: one returned twice would appear twice
        // here, and one lost would bring in an instance the workers never held.
        host.Step(2);
        var again = new List<Delay>();
        for (var i = 0; i < Workers * PerWorker; i++)
        {
            again.Add(Delay.Allocate(1f));
        }

        Assert.Equal(Workers * PerWorker, ids.Distinct().Count());
        Assert.Equal(Workers * PerWorker, delays.Distinct().Count());
        Assert.Equal(Workers * PerWorker, again.Distinct().Count());
        Assert.All(again, d => Assert.Contains(d, delays));
    }

    [Fact]
    public void CancelsFromOtherThreadsEndEveryRunningActionWithoutItsFinish()
    {
        using var host = HeadlessHost.Start();
        var controllers = new List<IActionController>();
        var probes = new List<ProbeAction>();
        var finished = 0;
        for (var i = 0; i < Workers * PerWorker; i++)
        {
            var probe = new ProbeAction();
            probes.Add(probe);
            controllers.Add(probe.Start(_ => finished++));
        }
        host.Step();

        // Starts at -1 because Increment returns the new value: the first call gets index 0 and
        // the 2000th gets 1999, so each controller is cancelled exactly once.
        var next = -1;
        var cancels = StartWorkers(() => controllers[Interlocked.Increment(ref next)].Cancel());
        host.StepUntilWithin(() => cancels.IsCompleted, "the cancels");
        host.Step(2);

        Assert.Equal(0, finished);
        Assert.All(probes, p => Assert.Single(p.Calls, c => c.StartsWith("deinit", StringComparison.Ordinal)));
        Assert.Equal(0, ActionKitFrameLoopSystem.RunningCount);
    }

    [Fact]
    public void ACancelFromAnotherThreadRacingTheEndOfItsActionNeverReachesTheControllersNextStart()
    {
        const int Frames = 3000;
        const int PerFrame = 64;
        using var host = HeadlessHost.Start();
        var batch = new IActionController[PerFrame];
        // The two semaphores pass the shared array back and forth: it is refilled only after
        // batchCancelled, and read by the canceller only after batchReady.
        using var batchReady = new SemaphoreSlim(0);
        using var batchCancelled = new SemaphoreSlim(0);
        var canceller = new Thread(() =>
        {
            for (var frame = 0; frame < Frames; frame++)
            {
                batchReady.Wait();
                foreach (var controller in batch)
                {
                    controller.Cancel();
                }
                batchCancelled.Release();
            }
        });
        canceller.Start();
        var startedCancelled = 0;

        // Each batch ends in the frame stepped while the worker cancels it; every old cancel has been made
        // before the next batch is started, so a new start can only see a flag that leaked across the reset.
        for (var frame = 0; frame < Frames; frame++)
        {
            for (var i = 0; i < PerFrame; i++)
            {
                batch[i] = ActionKit.DelayFrame(1, null).Start();
                if (batch[i].IsCancelled)
                {
                    startedCancelled++;
                }
            }
            batchReady.Release();
            // Steps without waiting for the canceller, so that its cancels fall before, during and
            // after the end of the one-frame delays.
            host.Step();
            Assert.True(batchCancelled.Wait(TimeSpan.FromSeconds(30)), "the worker's cancels");
        }
        canceller.Join();

        Assert.Equal(0, startedCancelled);
    }

    [Fact]
    public void AnActionStartedAndCancelledOnAnotherThreadBeforeItsFirstStepIsReleasedWithoutStarting()
    {
        using var host = HeadlessHost.Start();
        var probe = new ProbeAction();

        OnOtherThread(() => probe.Start().Cancel());
        host.Step(2);

        // The deinit comes in the first step, and the second step adds nothing to it.
        Assert.Equal(["deinit@1"], probe.Calls);
    }

    /// <summary>
    /// Joins the thread, so the work is complete on return and the caller can check its effects
    /// without further synchronisation.
    /// </summary>
    private static void OnOtherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    private static Task StartWorkers(Action work)
    {
        var start = new ManualResetEventSlim();
        // ToArray runs the lazy query now; otherwise the tasks would not be created until WhenAll
        // enumerates them, after the gate is already open.
        var tasks = Enumerable.Range(0, Workers).Select(_ => Task.Run(() =>
        {
            start.Wait();
            for (var i = 0; i < PerWorker; i++)
            {
                work();
            }
        })).ToArray();
        start.Set();
        return Task.WhenAll(tasks);
    }
}
