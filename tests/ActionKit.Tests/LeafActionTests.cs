/*
 * Pins down in which frame the kit's leaf actions complete, in which order their callbacks run,
 * and what text GetDebugInfo gives. Each test starts its own host, whose optional argument is the
 * frame delta, then starts actions and steps frames, while callbacks record frame numbers, values
 * or states for the assertions. An action started in the test body begins in frame 0 and takes its
 * first execute in frame 1, so the frame in which it completes equals the number of executes it
 * needed.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Xunit;

namespace Kestrune.Tests.Actions;

public sealed class LeafActionTests
{
    [Fact]
    public void AZeroDelayCompletesInsideStartAndCallsBackAfterItIsMarkedFinished()
    {
        using var host = HeadlessHost.Start();
        ActionStatus? stateInCallback = null;
        Delay? delay = null;
        // The lambda captures the variable, not its value at this moment. Creating the delay does
        // not run the callback, so the variable is assigned by the time Start does.
        delay = ActionKit.Delay(0f, () => stateInCallback = delay!.ActionState);

        var finished = false;
        delay.Start(_ => finished = true);

        Assert.Equal(ActionStatus.Finished, stateInCallback);
        Assert.True(finished);
    }

    [Fact]
    public void AOneSecondDelayInStepsOfFourTenthsCompletesOnItsThirdExecute()
    {
        using var host = HeadlessHost.Start(0.4f);
        var finishedInFrame = -1;
        ActionKit.Delay(1f, null).Start(_ => finishedInFrame = Time.FrameCount);

        host.Step(4);

        // Executes add up to 0.4, 0.8 and 1.2 seconds; the third total is the first to reach 1,
        // and the fourth step would expose a later finish.
        Assert.Equal(3, finishedInFrame);
    }

    [Fact]
    public void AOneFrameDelayCompletesInTheNextFrameAndCallsBackBeforeItIsMarkedFinished()
    {
        using var host = HeadlessHost.Start();
        var script = FrameScript.Create();
        ActionStatus? stateInCallback = null;
        var finishedInFrame = -1;
        // Started from a script's update in frame 1, the action still meets the kit's step later
        // in that same frame. Finishing in frame 2 shows that this early execute does not count as
        // the next frame.
        script.Updating = () =>
        {
            DelayFrame? delay = null;
            delay = ActionKit.DelayFrame(1, () => stateInCallback = delay!.ActionState);
            delay.Start(_ => finishedInFrame = Time.FrameCount);
            script.Updating = null;
        };

        host.Step(3);

        Assert.Equal(2, finishedInFrame);
        Assert.Equal(ActionStatus.Started, stateInCallback);
    }

    [Fact]
    public void NextFrameAndOneFrameDelayBehaveAlikeAndZeroFramesCompleteInsideStart()
    {
        using var host = HeadlessHost.Start();
        var frames = new List<int>();
        ActionKit.NextFrame(() => frames.Add(Time.FrameCount)).Start();
        ActionKit.DelayFrame(1, () => frames.Add(Time.FrameCount)).Start();
        ActionKit.DelayFrame(0, () => frames.Add(Time.FrameCount)).Start();

        host.Step(2);

        // The zero-frame delay is started last but is listed first, because it calls back inside
        // Start in frame 0 while the other two wait for frame 1.
        Assert.Equal([0, 1, 1], frames);
    }

    // Columns: from, to, duration, frame delta, the values OnLerp receives in order.
    public static TheoryData<float, float, float, float, float[]> LerpRuns => new()
    {
        { 0f, 10f, 1f, 0.25f, [0f, 2.5f, 5f, 7.5f, 10f] },
        { 0f, 10f, 0f, 0.25f, [0f, 10f] },
        { 0f, 10f, float.NaN, 0.25f, [0f, 10f] },
        { 2f, 4f, 1f, 0.25f, [2f, 2.5f, 3f, 3.5f, 4f] },
        { 6f, -2f, 0.5f, 0.25f, [6f, 2f, -2f] },
    };

    /// <summary>
    /// The first value is reported by Start, the rest by the executes: from 6 to -2 over 0.5 s, a
    /// step of 0.25 s is half the way, giving 2, and the next gives -2. A zero or NaN duration must
    /// still end, with the end value in the first step. The deltas and values are exact in binary,
    /// so they can be compared without a tolerance.
    /// </summary>
    [Theory]
    [MemberData(nameof(LerpRuns))]
    public void ALerpReportsItsStartValueThenOneValuePerStepAndItsEndValueLastBeforeItsFinishCallback(float a, float b, float duration, float delta, float[] expected)
    {
        using var host = HeadlessHost.Start(delta);
        var seen = new List<float>();
        var order = new List<string>();
        // Reading the last seen value inside the finish callback proves that the end value was
        // delivered before it ran. The callback given to Start comes after both.
        ActionKit.Lerp(a, b, duration, seen.Add, () => order.Add("lerp finished at " + seen[^1])).Start(_ => order.Add("done"));

        // Eight steps are more than the longest row needs, so a value reported after the end would
        // show up as an extra entry.
        host.Step(8);

        Assert.Equal(expected, seen);
        Assert.Equal(["lerp finished at " + b, "done"], order);
    }

    [Fact]
    public void ALerpNeverCompletesInItsStartStep()
    {
        using var host = HeadlessHost.Start();
        var lerp = ActionKit.Lerp(0f, 1f, 0f, null);

        lerp.Start();

        // Even a zero duration waits for the first execute, whereas Delay and DelayFrame complete
        // inside Start when given zero.
        Assert.Equal(ActionStatus.Started, lerp.ActionState);
    }

    [Fact]
    public void AConditionThatAlreadyHoldsCompletesInsideStartAndOtherwiseInTheFirstStepItHolds()
    {
        using var host = HeadlessHost.Start();
        var ready = Condition.Allocate(() => true);
        var gate = false;
        var waiting = Condition.Allocate(() => gate);

        ready.Start();
        waiting.Start();
        host.Step(2);
        // No callback is passed here, so Deinited serves as the sign of completion: the release
        // follows the finish.
        Assert.True(ready.Deinited);
        Assert.False(waiting.Deinited);
        gate = true;
        host.Step();

        Assert.True(waiting.Deinited);
    }

    /// <summary>
    /// The rows hold factories instead of actions, so that each action is created under the host
    /// its test has started and not while the test data is being collected.
    /// </summary>
    public static TheoryData<string, Func<IAction>> DebugTexts => new()
    {
        { "Callback", () => ActionKit.Callback(null) },
        { "Callback -> LeafActionTests.NamedCallback", () => ActionKit.Callback(NamedCallback) },
        { "Lerp(1->2.5) -> null", () => ActionKit.Lerp(1f, 2.5f, 1f, null) },
        { "DelayFrame", () => ActionKit.DelayFrame(1, null) },
        { "Sequence(2 actions)", () => ActionKit.Sequence().Callback(null).Delay(1f) },
        { "Parallel(1 actions, waitAll=False)", () => ActionKit.Parallel(false).Callback(null) },
        { "Repeat(max=3, current=0)", () => ActionKit.Repeat(3) },
        { "ProbeAction", () => new ProbeAction() },
    };

    [Theory]
    [MemberData(nameof(DebugTexts))]
    public void DebugTextsNameTheActionAndWhatItCalls(string expected, Func<IAction> build)
    {
        using var host = HeadlessHost.Start();

        Assert.Equal(expected, build().GetDebugInfo());
    }

    [Fact]
    public void ADelaysTextShowsItsLengthAndTheTimeReceivedWithOneDecimal()
    {
        using var host = HeadlessHost.Start(0.25f);
        var delay = ActionKit.Delay(2f, null);
        delay.Start();

        host.Step(2);

        // Two frames of 0.25 s make 0.5 s, and the delay is still running when its text is read.
        Assert.Equal("Delay(2.0s, 0.5s elapsed)", delay.GetDebugInfo());
    }

    /// <summary>
    /// A named method and not a lambda, because the expected text contains the class and method
    /// names; renaming either breaks that row.
    /// </summary>
    private static void NamedCallback()
    {
    }
}
