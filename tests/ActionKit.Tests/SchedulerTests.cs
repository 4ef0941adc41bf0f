/*
 * Follows action controllers through starting, stepping, completion, cancelling, pooling, errors
 * and a host restart. Start puts an action on a pooled controller, the kit's update system steps
 * it once per frame, and the recycle system at the head of the late update phase returns what has
 * ended to the pools. Many tests use ProbeAction, whose log of "hook@frame" entries checks order
 * and timing in one comparison. Identity checks on pooled objects depend on the order in which
 * objects are released and taken, so adding a start or an allocation to a test can change what it
 * proves.
 */
using System;
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.Tests.Actions;

public sealed class SchedulerTests
{
    [Fact]
    public void StartedInAScriptsUpdateAnActionExecutesInThatFrameAndStartedInTheLateUpdateInTheNext()
    {
        using var host = HeadlessHost.Start(0.1f);
        var early = new ProbeAction();
        var late = new ProbeAction();
        var script = FrameScript.Create();
        // An idle frame first, so that the starts below fall in frame 2 and not in the first frame
        // of the host.
        host.Step();
        script.Updating = () => { early.Start(); script.Updating = null; };
        script.LateUpdating = () => { late.Start(); script.LateUpdating = null; };

        host.Step(2);

        // The script's update precedes the kit's step in frame 2 and its late update follows it,
        // so the early action executes in both remaining frames and the late one in frame 3 alone.
        // The first execute receives the full frame delta.
        Assert.Equal(["start@2", "execute@2", "execute@3"], early.Calls);
        Assert.Equal(0.1f, early.Deltas[0]);
        Assert.Equal(["start@2", "execute@3"], late.Calls);
    }

    [Fact]
    public void WhatCompletesInAFrameIsBackInItsPoolBeforeTheLateUpdate()
    {
        using var host = HeadlessHost.Start();
        var script = FrameScript.Create();
        IActionController? controller = null;
        Callback? callback = null;
        bool? clearedBeforeLateUpdate = null;
        script.Updating = () =>
        {
            callback = ActionKit.Callback(null);
            controller = callback.Start();
            script.Updating = null;
        };
        // A null Action marks a controller that has been recycled; reading it here, right behind
        // the recycle system, shows that this happened within the same frame.
        script.LateUpdating = () => clearedBeforeLateUpdate ??= controller!.Action is null;

        host.Step();

        Assert.True(clearedBeforeLateUpdate);
        // The pools can hand out these same objects only if both were returned.
        Assert.Same(controller, ActionController.Allocate());
        Assert.Same(callback, ActionKit.Callback(null));
    }

    [Fact]
    public void CancellingAControllerStillWaitingToRunEndsItAtTheNextUpdateWithoutItsFinish()
    {
        using var host = HeadlessHost.Start();
        var probe = new ProbeAction();
        var finished = false;
        var script = FrameScript.Create();
        IActionController? controller = null;
        script.LateUpdating = () =>
        {
            // Frame 1's kit step is already over, so the controller is left waiting. OnStart has
            // run by then, but the cancel merely marks the controller, and the release follows in
            // the update of frame 2 with no execute before it.
            controller = probe.Start(_ => finished = true);
            controller.Cancel();
            script.LateUpdating = null;
        };

        host.Step(2);

        Assert.Equal(["start@1", "deinit@2"], probe.Calls);
        Assert.False(finished);
        Assert.Null(controller!.Action);
    }

    [Fact]
    public void ARunningControllerCancelledByAnEarlierStepEndsInThatPassAndItsLeftoverEntryCannotCancelItsNextUse()
    {
        using var host = HeadlessHost.Start();
        var victim = new ProbeAction();
        IActionController? victimController = null;
        // The predicate also runs inside its own Start, when there is no victim yet, hence the
        // null check. Started first, it steps ahead of the victim in frame 1 and so cancels it in
        // the middle of a pass; returning true there ends the condition before it could cancel
        // again.
        var canceller = Condition.Allocate(() =>
        {
            victimController?.Cancel();
            return Time.FrameCount == 1;
        });
        canceller.Start();
        victimController = victim.Start();

        host.Step();
        Assert.Equal(["start@0", "deinit@1"], victim.Calls);
        Assert.Null(victimController.Action);

        var next = new ProbeAction();
        var nextController = next.Start();
        // The new action sits on the very controller that was just cancelled, so a leftover cancel
        // entry naming that object would hit it. Two further executes show that it does not.
        Assert.Same(victimController, nextController);
        host.Step(2);

        Assert.Equal(["start@1", "execute@2", "execute@3"], next.Calls);
    }

    [Fact]
    public void CancellingAfterCompletionChangesNothing()
    {
        using var host = HeadlessHost.Start();
        // Zero executes means the probe finishes inside Start, so the controller has completed
        // before Cancel is called.
        var probe = new ProbeAction { FinishAfterExecutes = 0 };
        var finished = 0;
        var controller = probe.Start(_ => finished++);

        controller.Cancel();
        host.Step(2);

        Assert.Equal(1, finished);
        Assert.Equal(["start@0", "finish@0", "deinit@0"], probe.Calls);
    }

    [Fact]
    public void CancellingAControllerAlreadyBackInItsPoolLeavesTheNextStartThatGetsItAlone()
    {
        using var host = HeadlessHost.Start();
        var stale = new ProbeAction { FinishAfterExecutes = 0 }.Start();
        host.Step();
        stale.Cancel();
        var finished = 0;
        var next = ActionKit.Delay(0.05f, null).Start(_ => finished++);
        // Guards the premise: if the pool gave a different controller, the stale cancel would have
        // nothing to harm and the test would prove nothing.
        Assert.Same(stale, next);

        host.Step(3);

        Assert.Equal(1, finished);
    }

    [Fact]
    public void StartingARunningActionAgainMovesItToTheNewControllerAndRecyclesTheOldOneWithoutEndingIt()
    {
        using var host = HeadlessHost.Start();
        var probe = new ProbeAction { FinishAfterExecutes = 4 };
        var finishedBy = new List<IActionController>();
        var first = probe.Start(finishedBy.Add);
        host.Step();

        var second = probe.Start(finishedBy.Add);
        host.Step();

        // In frame 2 the old controller lets go of the probe without releasing it, because the
        // probe now belongs to the second one. A deinit here would end an action that is still
        // running.
        Assert.Null(first.Action);
        Assert.Same(probe, second.Action);
        Assert.DoesNotContain("deinit@2", probe.Calls);
        host.Step(2);
        Assert.Equal([second], finishedBy);
        Assert.Equal("deinit@3", probe.Calls[^1]);
        Assert.Single(probe.Calls, c => c.StartsWith("deinit", StringComparison.Ordinal));
    }

    [Fact]
    public void AControllerLeftHoldingAnActionObjectThatWasTakenAgainNoLongerStepsIt()
    {
        using var host = HeadlessHost.Start(0.25f);
        var script = FrameScript.Create();
        var delay = ActionKit.Delay(0.5f, null);
        delay.Start();
        // Later in the first pass, a second start completes the delay in its own first step; the first
        // controller still holds the object when the recycle phase hands it to the late update below.
        Condition.Allocate(() =>
        {
            if (Time.FrameCount == 1)
            {
                delay.Start();
            }
            return Time.FrameCount == 1;
        }).Start();
        Delay? reused = null;
        script.LateUpdating = () =>
        {
            reused = ActionKit.Delay(10f, null);
            // Inside a sequence the object gets no controller of its own, so one that still holds
            // it directly can only be the stale one.
            ActionKit.Sequence().Append(reused).Start();
            script.LateUpdating = null;
        };

        host.Step(2);

        Assert.Same(delay, reused);
        // One frame has passed since the reuse, which makes 0.25 s; a step from the stale
        // controller as well would have added the same delta twice.
        Assert.Equal(0.25f, reused!.CurrentSeconds);
    }

    [Fact]
    public void AControllerRecycledTwiceIsPooledOnce()
    {
        using var host = HeadlessHost.Start();
        var controller = ActionController.Allocate();

        controller.Recycle();
        controller.Recycle();

        // Two takes in a row would return the same object if the pool held it twice.
        Assert.NotSame(ActionController.Allocate(), ActionController.Allocate());
    }

    [Fact]
    public void TheSnapshotGrowsOnceToTwiceTheRunningCountAndIsThenReused()
    {
        using var host = HeadlessHost.Start();
        Assert.Equal(64, ActionKitFrameLoopSystem.SnapshotLength);
        // A hundred running controllers exceed the initial 64, so the first step has to grow the
        // snapshot, to 2 * 100 = 200. The long delays keep the count at 100, and later steps must
        // not grow it again.
        for (var i = 0; i < 100; i++)
        {
            ActionKit.Delay(10f, null).Start();
        }

        host.Step();
        Assert.Equal(200, ActionKitFrameLoopSystem.SnapshotLength);
        host.Step(3);

        Assert.Equal(200, ActionKitFrameLoopSystem.SnapshotLength);
        Assert.Equal(100, ActionKitFrameLoopSystem.RunningCount);
    }

    [Fact]
    public void AnErrorFromTheReleaseAfterCompletionIsLoggedStopsNoOtherActionAndNeverRunsTheFinishTwice()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var failing = new ProbeAction { FinishAfterExecutes = 1, FailIn = "deinit" };
        var other = new ProbeAction();
        var finished = 0;
        failing.Start(_ => finished++);
        other.Start();

        // Finish and the failing release fall in frame 1. The two further frames give a second
        // finish or execute the chance to appear, and three executes of the other probe show that
        // the pass went on past the error.
        host.Step(3);

        Assert.Equal(1, finished);
        Assert.Equal(2, log.Count("[ActionKit] 更新 Action 异常: boom in deinit", LogType.Error));
        Assert.Equal(3, other.Executes);
        Assert.Equal(1, failing.Executes);
    }

    [Fact]
    public void AFailingFinishCallbackIsLoggedAndTheActionIsStillReleased()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var probe = new ProbeAction { FinishAfterExecutes = 1 };
        probe.Start(_ => throw new InvalidOperationException("callback broke"));

        // The second frame would reveal a repeated callback as a second log entry; the release has
        // already happened in frame 1.
        host.Step(2);

        Assert.Equal(1, log.Count("[ActionKit] 更新 Action 异常: callback broke\nProbeAction", LogType.Error));
        Assert.Equal("deinit@1", probe.Calls[^1]);
    }

    [Fact]
    public void AFailingRecycleIsLoggedAndEveryOtherQueuedActionStillGoesBack()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        ActionKitFrameLoopSystem.RegisterRecycleProcessor<BrokenPoolAction>();
        // The second delegate runs when an object is given back, which lets a chosen object fail
        // inside the recycle step.
        var pool = new SimplePoolKit<BrokenPoolAction>(() => new BrokenPoolAction(), a =>
        {
            if (a.Fails)
            {
                throw new InvalidOperationException("pool broke");
            }
        });
        var kept = new BrokenPoolAction();
        // Queued ahead of the good object, so that one can return only if the work goes on after
        // the error. The delay checks the same for an action of another type.
        ActionRecyclerManager.AddRecycleCallback(new ActionRecycler<BrokenPoolAction>(pool, new BrokenPoolAction { Fails = true }));
        ActionRecyclerManager.AddRecycleCallback(new ActionRecycler<BrokenPoolAction>(pool, kept));
        var delay = ActionKit.Delay(0f, null);
        delay.Start();

        host.Step();

        Assert.Equal(1, log.Count("[ActionKit] 回收 BrokenPoolAction 异常: pool broke", LogType.Error));
        Assert.Same(kept, pool.Allocate());
        Assert.Same(delay, ActionKit.Delay(1f, null));
        // Another frame shows that the failed entry is not left in the queue: the error count
        // stays at one.
        host.Step();
        Assert.Equal(1, log.Count("[ActionKit] 回收 BrokenPoolAction 异常"));
    }

    [Fact]
    public void AHostStartEndsControllersStillWaitingForTheirFirstStepAndTheyNeverStepAfterIt()
    {
        var waitingOnMain = new ProbeAction();
        var waitingFromWorker = new ProbeAction();
        using (var first = HeadlessHost.Start())
        {
            // Started in the late update, the first waits for the next update; the second was started on a worker.
            var script = FrameScript.Create();
            script.LateUpdating = () =>
            {
                script.LateUpdating = null;
                waitingOnMain.Start();
            };
            first.Step();
            var worker = new System.Threading.Thread(() => waitingFromWorker.Start());
            worker.Start();
            // The join makes sure the start has been handed over before the host is disposed.
            worker.Join();
        }

        using var host = HeadlessHost.Start();
        host.Step(2);

        Assert.Equal("deinit", waitingOnMain.Calls[^1][..6]);
        // A start from a worker runs no hook there and waits for the main thread. The second
        // host's start ends it first, so the log holds the release alone, with no start entry.
        Assert.Equal(["deinit@0"], waitingFromWorker.Calls);
        Assert.DoesNotContain(waitingOnMain.Calls, c => c.StartsWith("execute", StringComparison.Ordinal));
        Assert.Equal(0, ActionKitFrameLoopSystem.RunningCount);
    }

    [Fact]
    public void ACancelledControllerEndsBeforeAnyActionTakesItsStepInThatUpdate()
    {
        using var host = HeadlessHost.Start();
        var cancelled = new ProbeAction();
        var seenReleased = new List<bool>();
        Condition.Allocate(() => { seenReleased.Add(cancelled.Deinited); return false; }).Start();
        var controller = cancelled.Start();
        host.Step();

        controller.Cancel();
        host.Step();

        // The readings come from the condition's Start, frame 1 and frame 2. The condition was
        // started first and steps first, so its true in frame 2 proves that cancelled controllers
        // are ended before the stepping begins.
        Assert.Equal([false, false, true], seenReleased);
    }

    [Fact]
    public void AHostStartEndsWhatStillRunsAndPutsTheSystemsBackForTheNextRun()
    {
        var stale = new ProbeAction();
        using (var first = HeadlessHost.Start())
        {
            stale.Start();
            first.Step();
        }

        using var host = HeadlessHost.Start();
        // The first host had reached frame 1, so frame 0 places this release at the start of the
        // second host.
        Assert.Equal("deinit@0", stale.Calls[^1]);
        Assert.Equal(0, ActionKitFrameLoopSystem.RunningCount);
        var fresh = new ProbeAction { FinishAfterExecutes = 1 };
        var finished = false;
        fresh.Start(_ => finished = true);
        host.Step();

        Assert.True(finished);
        // Action ids start over as well: this delay is the first one created under the second
        // host.
        Assert.Equal(0ul, ActionKit.Delay(1f, null).ActionID);
    }

    /// <summary>
    /// OnDeinit sets the flag without queuing the object for its pool, so the test alone decides
    /// what is queued and in which order.
    /// </summary>
    private sealed class BrokenPoolAction : ActionBase
    {
        public bool Fails { get; init; }

        public override void OnDeinit() => Deinited = true;
    }
}
