/*
 * Checks how one action moves through start, stepping, pausing, cancelling and release. Time
 * stands still unless a test calls Step on its headless host: Start runs in frame 0 and the first
 * Step is frame 1. Probe actions log each hook as "name@frame", so one expected list fixes both
 * the order and the frame of the calls. Every test starts a host before it builds actions, because
 * ids and editor hooks are expected to begin afresh with it.
 */
using System;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.Tests.Actions;

public sealed class ActionLifecycleTests
{
    [Fact]
    public void AnActionThatCompletesInItsStartHasFinishedWhenStartReturnsAndIsNeverRunning()
    {
        using var host = HeadlessHost.Start();
        var order = new System.Collections.Generic.List<string>();
        var action = ActionKit.Callback(() => order.Add("callback"));

        // The flag is read inside the callback because it changes straight afterwards: false here,
        // true once Start has returned.
        var controller = action.Start(c => order.Add("finish callback, action deinited=" + c.Action!.Deinited));

        Assert.Equal(["callback", "finish callback, action deinited=False"], order);
        Assert.True(action.Deinited);
        Assert.Equal(0, ActionKitFrameLoopSystem.RunningCount);
        host.Step();
        Assert.Null(controller.Action);
        // Getting the same instance back shows that released actions are reused, so a reference
        // kept past the release may later stand for someone else's action.
        Assert.Same(action, ActionKit.Callback(null));
    }

    [Fact]
    public void HooksRunStartThenOneExecutePerFrameWithItsDeltaThenFinishAndTheCallbackOnceBeforeTheRelease()
    {
        using var host = HeadlessHost.Start(0.25f);
        // Two executes put the finish in frame 2: the start takes frame 0 and runs no execute of
        // its own.
        var probe = new ProbeAction { FinishAfterExecutes = 2 };
        var finished = 0;

        probe.Start(_ =>
        {
            finished++;
            probe.Calls.Add("callback");
        });
        // Two steps would do; the other two would expose a hook or callback that runs again after
        // the release.
        host.Step(4);

        Assert.Equal(["start@0", "execute@1", "execute@2", "finish@2", "callback", "deinit@2"], probe.Calls);
        Assert.Equal([0.25f, 0.25f], probe.Deltas);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void APausedDelayReceivesNoTimeAndWaitsTheRestAfterItIsResumed()
    {
        using var host = HeadlessHost.Start(0.25f);
        var done = false;
        var controller = ActionKit.Delay(1f, () => done = true).Start();
        host.Step(2);

        controller.Pause();
        // Half a second has passed before the pause. These eight frames (2 s) must add nothing, so
        // the first step after the resume reaches 0.75 s and the second reaches 1 s.
        host.Step(8);
        controller.Resume();
        host.Step();

        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void UnscaledModeStepsWithTheUnscaledDeltaWhileTimeIsFrozen()
    {
        using var host = HeadlessHost.Start(0.5f);
        Time.TimeScale = 0f;
        var scaled = ActionKit.Delay(1f, null);
        var unscaled = ActionKit.Delay(1f, null);
        scaled.Start();
        // The mode belongs to the controller and is set after Start, in time for the first step.
        // With 0.5 s frames the unscaled delay is over in frame 2, while the scaled one receives
        // only zero deltas.
        unscaled.Start().UpdateMode = ActionUpdateModes.UnscaledDeltaTime;

        host.Step(3);

        Assert.Equal(0f, scaled.CurrentSeconds);
        Assert.True(unscaled.Deinited);
    }

    [Fact]
    public void ACancelledControllerEndsItsActionAtTheNextUpdateWithoutItsFinishCallback()
    {
        using var host = HeadlessHost.Start();
        var probe = new ProbeAction();
        var finished = false;
        var controller = probe.Start(_ => finished = true);
        host.Step();

        controller.Cancel();
        // A repeated cancel must change nothing: the expected calls hold a single deinit.
        controller.Cancel();
        Assert.True(controller.IsCancelled);
        // Cancel only marks the controller. The release follows in the next update, hence deinit@2
        // after a cancel in frame 1, with no execute or finish in between.
        host.Step(2);

        Assert.False(finished);
        Assert.Equal(["start@0", "execute@1", "deinit@2"], probe.Calls);
        Assert.Null(controller.Action);
    }

    [Fact]
    public void AFailingHookIsLoggedOncePerFrameAndLeavesTheActionRunningUntilCancelled()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var probe = new ProbeAction { FailIn = "execute" };
        var controller = probe.Start();

        host.Step(3);
        controller.Cancel();
        // The cancel is handled before another execute could fail, so the error count stays at
        // three and the last call is the deinit of frame 4.
        host.Step(2);

        Assert.Equal(3, log.Count("[ActionKit] ProbeAction 执行出错: boom in execute", LogType.Error));
        Assert.Equal(ActionStatus.Started, probe.ActionState);
        Assert.Equal("deinit@4", probe.Calls[^1]);
    }

    [Fact]
    public void AFailingStartIsRetriedAtTheNextStep()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var probe = new ProbeAction { FailIn = "start" };
        // The failure in frame 0 is logged and does not reach the caller of Start; the step below
        // fails a second time, which makes two errors.
        probe.Start();
        host.Step();

        probe.FailIn = null;
        host.Step();

        Assert.Equal(["start@0", "start@1", "start@2"], probe.Calls);
        Assert.Equal(ActionStatus.Started, probe.ActionState);
        Assert.Equal(2, log.Count("[ActionKit] ProbeAction 执行出错: boom in start"));
    }

    [Fact]
    public void EditorHooksSeeEveryStartAndCompletionAndAResetClearsThem()
    {
        using var host = HeadlessHost.Start();
        var seen = new System.Collections.Generic.List<string>();
        ActionEditorHooks.OnActionStarted = a => seen.Add("started " + a.GetDebugInfo());
        ActionEditorHooks.OnActionFinished = a => seen.Add("finished " + a.GetDebugInfo());

        // One frame of delay lets a single step finish both actions. The child is reported before
        // its sequence, at the start as well as at the end.
        ActionKit.Sequence().DelayFrame(1).Start();
        host.Step();
        Assert.Equal(["started DelayFrame", "started Sequence(1 actions)", "finished DelayFrame", "finished Sequence(1 actions)"], seen);

        // Starting a second host is the reset under test; the first is not disposed until the
        // method ends.
        using var next = HeadlessHost.Start();
        Assert.Null(ActionEditorHooks.OnActionStarted);
        Assert.Null(ActionEditorHooks.OnActionFinished);
    }

    [Fact]
    public void ControllerCallsAcceptNoneAndTogglePauseFlipsTheActionsFlag()
    {
        using var host = HeadlessHost.Start();
        IActionController? none = null;
        // Extension methods can be called on null: Cancel simply returns, and the pause calls
        // below hand the null back so that chained calls keep working.
        IActionControllerExtensions.Cancel(none);
        Assert.Null(none.Pause());
        Assert.Null(none.Resume());
        Assert.Null(none.TogglePause());

        var delay = ActionKit.Delay(1f, null);
        var controller = delay.Start();
        controller.TogglePause();
        Assert.True(delay.Paused);
        controller.TogglePause();
        Assert.False(delay.Paused);
    }

    [Fact]
    public void APauseFlagOfARecycledControllerIsAUsageError()
    {
        using var host = HeadlessHost.Start();
        var controller = ActionKit.Callback(null).Start();
        // The callback action completed inside Start; after this step the controller has been
        // recycled, and both reading and setting its flag must throw.
        host.Step();

        Assert.Throws<InvalidOperationException>(() => controller.Paused);
        Assert.Throws<InvalidOperationException>(() => controller.Paused = true);
    }

    [Fact]
    public void StartNeedsAnAction()
    {
        using var host = HeadlessHost.Start();
        // The cast gives the null a type to call Start on. An ArgumentNullException, not a
        // NullReferenceException, is possible because Start is an extension method.
        Assert.Throws<ArgumentNullException>(() => ((IAction)null!).Start());
    }

    [Fact]
    public void IdsCountFromZeroAcrossTypesAndARepeatsInnerSequenceTakesOneOfItsOwn()
    {
        using var host = HeadlessHost.Start();

        var first = ActionKit.Delay(1f, null);
        // A repeat uses up two ids, 1 for itself and 2 for its inner sequence, so the next action
        // gets 3. Ids are given on creation; nothing is started here.
        var repeat = ActionKit.Repeat();
        var next = ActionKit.Callback(null);

        Assert.Equal(0ul, first.ActionID);
        Assert.Equal(1ul, repeat.ActionID);
        Assert.Equal(2ul, ((Repeat)repeat).EditorGetSequence().ActionID);
        Assert.Equal(3ul, next.ActionID);
    }

    [Fact]
    public void AnExecutorDrivesAControllerByItselfAndEndsItOnCompletion()
    {
        using var host = HeadlessHost.Start();
        var probe = new ProbeAction { FinishAfterExecutes = 1 };
        // The controller is filled by hand instead of through Start, so only the UpdateAction
        // calls below drive the probe.
        var controller = ActionController.Allocate();
        controller.Action = probe;
        var finished = 0;
        controller.Finish = _ => finished++;
        IActionExecutor executor = new ManualExecutor();

        // The first call only starts the probe. The second executes it, finishes it, runs the
        // callback and releases it; all are logged in frame 0 because the host is never stepped.
        Assert.False(executor.UpdateAction(controller, 0.1f));
        Assert.True(executor.UpdateAction(controller, 0.1f));

        Assert.Equal(1, finished);
        Assert.Equal(["start@0", "execute@0", "finish@0", "deinit@0"], probe.Calls);
        // A controller that has already ended keeps answering true, so a late extra update does no
        // harm.
        Assert.True(executor.UpdateAction(controller, 0.1f));
    }

    /// <summary>
    /// Execute can stay empty because the test calls UpdateAction directly, which this class does
    /// not define itself.
    /// </summary>
    private sealed class ManualExecutor : IActionExecutor
    {
        public void Execute(IActionController controller)
        {
        }
    }
}
