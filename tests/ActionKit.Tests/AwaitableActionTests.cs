/*
 * Checks actions that wrap async work, both custom async lambdas and the ready-made waits of the
 * facade. The awaited work runs on by itself, and a step of the action notices its end, so the
 * finish callback may run in a later frame than the work's last line. A cancel through the
 * controller ends the action silently, whereas an exception raised by the work completes it and is
 * kept as its error. Tests step a headless host and compare the recorded frame numbers.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Vantrel.Tasks;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.Tests.Actions;

public sealed class AwaitableActionTests
{
    [Fact]
    public void CancellingWhileAwaitingCancelsTheTokenSilentlyAndTheActionNeverCompletes()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var cancelledSeen = false;
        var finished = false;
        var controller = ActionKit.Awaitable(async token =>
        {
            try
            {
                // A hundred frames outlast the four steps of this test, so only the token can end
                // the wait.
                await FrameTask.DelayFrame(100, cancellationToken: token);
            }
            catch (OperationCanceledException)
            {
                cancelledSeen = true;
                // Rethrowing ends the work as cancelled, which is the case that must leave no
                // error in the log; swallowing the exception would make it an ordinary completion.
                throw;
            }
        }).Start(_ => finished = true);
        host.Step();

        controller.Cancel();
        host.Step(3);

        Assert.True(cancelledSeen);
        Assert.False(finished);
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void AnAwaitableThatRaisesItsOwnCancellationEndsWithThatErrorSoASequenceGoesOn()
    {
        using var host = HeadlessHost.Start();
        using var own = new CancellationTokenSource();
        // This source has nothing to do with the controller, so the work fails with a cancellation
        // that nobody asked of the action.
        own.Cancel();
        var after = false;
        var sequence = ActionKit.Sequence()
            .Awaitable(async () => await FrameTask.Delay(10, cancellationToken: own.Token))
            .Callback(() => after = true);
        // Starts as an exception of another type, so the last check passes only if the finish
        // callback has replaced it.
        Exception? error = new InvalidOperationException("not read");
        var awaitable = (AwaitableAction)((Sequence)sequence).EditorGetActions()[0];
        // The error is read inside the callback, which runs before the actions are released.
        sequence.Start(_ => error = awaitable.Error);

        host.Step(2);

        Assert.True(after);
        Assert.IsAssignableFrom<OperationCanceledException>(error);
    }

    [Fact]
    public void AFailedAwaitableIsLoggedAndCompletesWithItsErrorReadableFromTheController()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        Exception? error = null;
        ActionKit.Awaitable(async () =>
        {
            // Waiting a frame first makes the failure happen during a step and not inside Start.
            await FrameTask.NextFrame();
            throw new InvalidOperationException("load failed");
        }).Start(c => error = c.Error);

        host.Step(3);

        Assert.Equal("load failed", Assert.IsType<InvalidOperationException>(error).Message);
        Assert.True(log.Has("[AwaitableAction] 执行异常: load failed\n", LogType.Error));
    }

    [Fact]
    public void PausingDoesNotPauseTheAwaitedWorkAndItsEndIsReportedAtTheFirstStepAfterTheResume()
    {
        using var host = HeadlessHost.Start();
        var workDone = false;
        var finishedInFrame = -1;
        var controller = ActionKit.Awaitable(async () =>
        {
            await FrameTask.DelayFrame(2);
            workDone = true;
        }).Start(_ => finishedInFrame = Time.FrameCount);
        controller.Pause();

        // The work ends during these five paused frames, but the action does not report it. The
        // resume comes in frame 5, so the callback runs in frame 6.
        host.Step(5);
        Assert.True(workDone);
        controller.Resume();
        host.Step();

        Assert.Equal(6, finishedInFrame);
    }

    // Columns: the wait in seconds, the frame its call-back runs in, with frames of 0.25 s.
    [Theory]
    [InlineData(0.25f, 1)]
    [InlineData(1f, 4)]
    [InlineData(1.6f, 7)]
    public void TheFacadesDelayWaitsItsLengthOfGameTime(float seconds, int frame)
    {
        using var host = HeadlessHost.Start(0.25f);
        var calledInFrame = -1;
        ActionKit.DelayAwaitable(seconds, () => calledInFrame = Time.FrameCount).Start();

        // Stops one frame short of the expected one; for frame 1 that is no step at all, which
        // checks that Start itself does not call back. A wait of 1.6 s is 6.4 frames and so ends
        // in frame 7.
        host.Step(frame - 1);
        Assert.Equal(-1, calledInFrame);
        // Runs two frames past the expected one, since a second call would overwrite the recorded
        // frame.
        host.Step(3);

        Assert.Equal(frame, calledInFrame);
    }

    [Fact]
    public void TheFacadesWaitsCallBackOnlyAfterAWaitThatCompleted()
    {
        using var host = HeadlessHost.Start(0.001f);
        var frames = new System.Collections.Generic.List<string>();
        var gate = false;
        var holding = true;
        // The wait is longer than one 0.001 s frame, yet it is expected to end in frame 1.
        ActionKit.DelayAwaitable(0.0015f, () => frames.Add("delay@" + Time.FrameCount)).Start();
        ActionKit.DelayFrameAwaitable(2, () => frames.Add("frames@" + Time.FrameCount)).Start();
        ActionKit.NextFrameAwaitable(() => frames.Add("next@" + Time.FrameCount)).Start();
        ActionKit.WaitUntil(() => gate, () => frames.Add("until@" + Time.FrameCount)).Start();
        ActionKit.WaitWhile(() => holding, () => frames.Add("while@" + Time.FrameCount)).Start();
        ActionKit.DelayAwaitable(1f, () => frames.Add("cancelled")).Start().Cancel();

        host.Step(2);
        // Both conditions change between frames 2 and 3, so frame 3 is the first that can see
        // them. Entries of the same frame appear in the order the actions were started.
        gate = true;
        holding = false;
        host.Step(3);

        Assert.Equal(["delay@1", "next@1", "frames@2", "until@3", "while@3"], frames);
    }
}
