/*
 * Checks the pooled AutoResetCompletionSource, plain and typed, and FrameTask.WhenAll. A source
 * lives in a cycle: Create hands it out, its Version serves as the token for completing it, and
 * reading the result of its Task returns it to the pool with a new Version. Several tests go round
 * that cycle twice to see that tokens and tasks of the first use cannot disturb the second. Others
 * check where an awaiter resumes, depending on the thread that completes the source.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Xunit;
using P = Vantrel.Engine.Loop.FrameLoopPhases;

namespace Vantrel.Tasks.Tests;

public sealed class CompletionSourceTests
{
    [Fact]
    public void ASourceGoesBackToThePoolOnceItsResultIsReadAndItsOldTaskIsThenRefused()
    {
        using var probe = FrameProbe.Start();
        var source = AutoResetCompletionSource<int>.Create();
        var first = source.Task;
        // Kept for later, because source.Version changes once the result has been read.
        var version = source.Version;

        Assert.True(source.TrySetResult(version, 7));
        Assert.False(source.TrySetResult(version, 8));
        // Reading the result is what releases the source, so Create below can hand out the same
        // object.
        Assert.Equal(7, Outcome.Of(first));

        var again = AutoResetCompletionSource<int>.Create();
        Assert.Same(source, again);
        Assert.NotEqual(version, again.Version);
        // The old task still points at the reused object, but its token no longer matches, so even
        // asking whether it is completed throws.
        Assert.Throws<InvalidOperationException>(() => first.GetAwaiter().IsCompleted);
        Assert.Throws<InvalidOperationException>(() => Outcome.Of(first));

        var second = again.Task;
        again.TrySetResult(again.Version, 9);
        Assert.Equal(9, Outcome.Of(second));
    }

    [Fact]
    public void ACompletionWithTheTokenOfAnEarlierUseIsRefusedAndLeavesTheNextUseWaiting()
    {
        using var probe = FrameProbe.Start();
        var plain = AutoResetCompletionSource.Create();
        var typed = AutoResetCompletionSource<int>.Create();
        var plainToken = plain.Version;
        var typedToken = typed.Version;
        var plainFirst = plain.Task;
        var typedFirst = typed.Task;
        // Completing and then reading both first tasks ends the first use, which leaves both
        // sources in the pool for the next Create.
        plain.TrySetResult(plainToken);
        typed.TrySetResult(typedToken, 1);
        Outcome.Of(plainFirst);
        Outcome.Of(typedFirst);

        var plainNext = AutoResetCompletionSource.Create();
        var typedNext = AutoResetCompletionSource<int>.Create();
        Assert.Same(plain, plainNext);
        Assert.Same(typed, typedNext);
        var plainSecond = plainNext.Task;
        var typedSecond = typedNext.Task;

        // plain and plainNext are one object, so only the token tells the two uses apart. All
        // three ways to complete must return false here and leave the second tasks pending.
        Assert.False(plain.TrySetResult(plainToken));
        Assert.False(plain.TrySetException(plainToken, new FormatException("late")));
        Assert.False(plain.TrySetCanceled(plainToken));
        Assert.False(typed.TrySetResult(typedToken, 2));
        Assert.False(typed.TrySetException(typedToken, new FormatException("late")));
        Assert.False(typed.TrySetCanceled(typedToken));
        Assert.False(plainSecond.IsCompleted);
        Assert.False(typedSecond.IsCompleted);

        // The current token still works after the refused calls, so they did not spoil the second
        // use.
        Assert.True(plainNext.TrySetResult(plainNext.Version));
        Assert.True(typedNext.TrySetResult(typedNext.Version, 3));
        Outcome.Of(plainSecond);
        Assert.Equal(3, Outcome.Of(typedSecond));
    }

    [Fact]
    public void ReadingBeforeCompletionFailsWithoutReleasingTheSource()
    {
        using var probe = FrameProbe.Start();
        var source = AutoResetCompletionSource.Create();
        var task = source.Task;
        var version = source.Version;

        // The failed read must not count as the one that releases the source. Otherwise the source
        // could be handed out again while its first user still waits.
        Assert.Throws<InvalidOperationException>(() => Outcome.Of(task));

        Assert.Equal(version, source.Version);
        source.TrySetResult(version);
        Outcome.Of(task);
        Assert.NotEqual(version, source.Version);
    }

    [Fact]
    public void CancellingAndFailingReachTheAwaiter()
    {
        using var probe = FrameProbe.Start();
        using var cancellation = new CancellationTokenSource();
        var cancelled = AutoResetCompletionSource<string>.Create();
        var failed = AutoResetCompletionSource.Create();
        var cancelledTask = cancelled.Task;
        var failedTask = failed.Task;

        // The token source is never cancelled. Its token is only passed along, so that the
        // exception can be checked for carrying it.
        cancelled.TrySetCanceled(cancelled.Version, cancellation.Token);
        failed.TrySetException(failed.Version, new FormatException("broken"));

        // The states are looked at before Outcome.Of, since reading the outcome releases the
        // source and the old task is refused from then on.
        Assert.True(cancelledTask.IsCanceled);
        Assert.True(failedTask.IsFaulted);
        var error = Assert.Throws<OperationCanceledException>(() => Outcome.Of(cancelledTask));
        Assert.Equal(cancellation.Token, error.CancellationToken);
        Assert.Throws<FormatException>(() => Outcome.Of(failedTask));
    }

    [Fact]
    public void CompletingOnTheMainThreadResumesAtOnce()
    {
        using var probe = FrameProbe.Start();
        var source = AutoResetCompletionSource<int>.Create();
        var got = 0;

        async Task Flow() => got = await source.Task;

        var flow = Flow();
        // Called on the main thread, so the flow runs to its end inside this call, with no step in
        // between.
        source.TrySetResult(source.Version, 3);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(3, got);
    }

    [Fact]
    public void CompletingFromAWorkerResumesOnTheMainThreadAtUpdateTiming()
    {
        using var probe = FrameProbe.Start();
        var source = AutoResetCompletionSource<int>.Create();
        FrameProbe.Spot? resumed = null;

        async Task Flow()
        {
            // Moves the flow into PreUpdate of frame 1 before it awaits the source. Resuming in
            // Update later then shows that the phase where the await began does not decide the
            // timing.
            await FrameTask.Yield(FrameLoopTiming.PreUpdate);
            await source.Task;
            resumed = probe.Here();
        }

        var flow = Flow();
        probe.Step();
        var token = source.Version;
        var worker = new Thread(() => source.TrySetResult(token, 1));
        worker.Start();
        worker.Join();
        // The worker has finished by now, yet the flow is still waiting: a completion off the main
        // thread only queues the continuation for the next frame.
        Assert.False(flow.IsCompleted);
        probe.Step();

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(new FrameProbe.Spot(2, typeof(P.Update), true), resumed);
    }

    [Fact]
    public void WhenAllEndsWithTheLastTaskAndReportsTheFirstError()
    {
        using var probe = FrameProbe.Start();
        var frame = 0;

        async Task Both()
        {
            // The waits end in frames 2, 4 and 1, so the combined one must end in frame 4. The
            // fifth step is spare, so a late end would show as a wrong number.
            await FrameTask.WhenAll(FrameTask.DelayFrame(2), FrameTask.DelayFrame(4), FrameTask.Yield());
            frame = probe.Frame;
        }

        var both = Both();
        probe.Step(5);
        Assert.True(both.IsCompletedSuccessfully);
        Assert.Equal(4, frame);

        var source = AutoResetCompletionSource.Create();
        var failing = FrameTask.WhenAll(FrameTask.Yield(), source.Task, FrameTask.DelayFrame(1)).AsTask();
        // The error is set before any frame runs, while the other two tasks still need one. After
        // the step all three have ended and the error comes out.
        source.TrySetException(source.Version, new FormatException("one failed"));
        probe.Step();

        Assert.IsType<FormatException>(failing.Exception!.InnerException);
        // With no tasks there is nothing to wait for, so the result has already ended.
        Assert.True(FrameTask.WhenAll().IsCompletedSuccessfully);
    }
}
