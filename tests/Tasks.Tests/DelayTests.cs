/*
 * Checks the frame in which time delays, frame delays and condition waits end. Flows start before
 * the first step, when the probe reads 0, so a recorded frame number equals the count of frames
 * the wait took. Tests step a little further than needed, which makes a late end show up as a
 * wrong number. The frame delta given to FrameProbe.Start fixes how much time each frame adds.
 */
using System;
using System.Threading.Tasks;
using Vantrel.Engine.Loop;
using Xunit;

namespace Vantrel.Tasks.Tests;

public sealed class DelayTests
{
    /// <summary>
    /// A delay ends in the first frame whose summed time reaches it: at 0.1 s a frame, 250 ms gives
    /// 0.1, 0.2, 0.3 and so frame 3. An exact multiple such as 300 ms must not slip to frame 4
    /// through float rounding, and 0 ms still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 250, 3)]
    [InlineData(0.1f, 300, 3)]
    [InlineData(0.02f, 100, 5)]
    [InlineData(1f / 60f, 100, 6)]
    [InlineData(0.1f, 0, 1)]
    public void ADelayEndsInTheFirstFrameThatReachesIt(float frameDelta, int milliseconds, int expectedFrame)
    {
        using var probe = FrameProbe.Start(frameDelta);
        var frame = 0;

        async Task Flow()
        {
            await FrameTask.Delay(milliseconds);
            frame = probe.Frame;
        }

        var flow = Flow();
        probe.Step(expectedFrame + 2);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(expectedFrame, frame);
    }

    [Fact]
    public void AtTimeScaleZeroOnlyTheUnscaledDelayMovesOn()
    {
        using var probe = FrameProbe.Start(0.1f);
        // Scaled frame time is now zero, so the DeltaTime delay gains nothing however many frames
        // run.
        Time.TimeScale = 0f;
        int scaledFrame = 0, unscaledFrame = 0;

        async Task Scaled()
        {
            await FrameTask.Delay(TimeSpan.FromMilliseconds(250), DelayType.DeltaTime);
            scaledFrame = probe.Frame;
        }

        async Task Unscaled()
        {
            await FrameTask.Delay(250, DelayType.UnscaledDeltaTime);
            unscaledFrame = probe.Frame;
        }

        var scaled = Scaled();
        var unscaled = Unscaled();
        probe.Step(10);

        Assert.Equal(3, unscaledFrame);
        Assert.False(scaled.IsCompleted);

        Time.TimeScale = 1f;
        probe.Step(3);

        Assert.True(unscaled.IsCompletedSuccessfully);
        Assert.True(scaled.IsCompletedSuccessfully);
        // The ten frames at scale 0 added nothing, so the full 250 ms are still due and take three
        // more frames: 10 + 3 = 13.
        Assert.Equal(13, scaledFrame);
    }

    /// <summary>
    /// Zero frames behaves like one, because the wait cannot end in the frame it began in.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void DelayFrameCountsFramesFromTheOneItStartedIn(int frames, int expectedLater)
    {
        using var probe = FrameProbe.Start();
        int started = 0, ended = 0;

        async Task Flow()
        {
            // Moves the start into a running frame, frame 1, so the count is tested from inside a
            // frame. With 5 frames the flow then ends in frame 6.
            await FrameTask.Yield();
            started = probe.Frame;
            await FrameTask.DelayFrame(frames);
            ended = probe.Frame;
        }

        var flow = Flow();
        probe.Step(frames + 3);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(expectedLater, ended - started);
    }

    [Fact]
    public void WaitUntilAndWaitWhileResumeInTheFrameTheConditionTurns()
    {
        using var probe = FrameProbe.Start();
        var open = false;
        int untilFrame = 0, whileFrame = 0;

        async Task Until()
        {
            await FrameTask.WaitUntil(() => open);
            untilFrame = probe.Frame;
        }

        async Task While()
        {
            await FrameTask.WaitWhile(() => !open);
            whileFrame = probe.Frame;
        }

        var until = Until();
        var @while = While();
        probe.Step(3);
        Assert.False(until.IsCompleted);
        Assert.False(@while.IsCompleted);

        // Set between frames 3 and 4, so frame 4 is the first whose check can see it. Both forms
        // must agree on that frame.
        open = true;
        probe.Step();

        Assert.True(until.IsCompletedSuccessfully);
        Assert.True(@while.IsCompletedSuccessfully);
        Assert.Equal(4, untilFrame);
        Assert.Equal(4, whileFrame);
    }

    [Fact]
    public void APredicateThatThrowsFailsTheWaitWithItsError()
    {
        using var probe = FrameProbe.Start();
        var calls = 0;

        // The first check returns false and the second throws. Four frames leave room for further
        // checks, so a count of 2 proves that polling stops after the error.
        async Task Flow() => await FrameTask.WaitUntil(() => ++calls == 2 ? throw new FormatException("bad") : false);

        var flow = Flow();
        probe.Step(4);

        Assert.True(flow.IsFaulted);
        Assert.IsType<FormatException>(flow.Exception!.InnerException);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void NegativeDelaysAreRefused()
    {
        using var probe = FrameProbe.Start();

        // The exception comes from the call itself, since nothing awaits the returned task.
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameTask.Delay(-1));
        // One tick below zero is the smallest negative span. It must be refused and not rounded to
        // a delay of 0 ms.
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameTask.Delay(TimeSpan.FromTicks(-1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameTask.DelayFrame(-1));
    }
}
