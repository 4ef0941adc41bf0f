/*
 * Checks how waiting on a TestOperation behaves, both when it is awaited directly and when it goes
 * through ToTask with progress, timing or a token. A test starts a FrameProbe on its own thread,
 * which then counts as the main thread, and runs frames by hand with Step. Local async functions
 * note the frame, phase or thread they resumed on, and the asserts compare those notes. The last
 * two tests add worker threads, so they step until the flow ends instead of counting frames.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading;
using System.Threading.Tasks;
using Xunit;
using P = Vantrel.Engine.Loop.FrameLoopPhases;

namespace Vantrel.Tasks.Tests;

public sealed class AsyncOperationTests
{
    /// <summary>
    /// Appends inside Report itself, so the list is in call order and complete as soon as a step
    /// returns. Progress&lt;T&gt; would post its callbacks to a context, and they could arrive
    /// after the asserts.
    /// </summary>
    private sealed class ListProgress : IProgress<float>
    {
        public List<float> Values { get; } = [];

        public void Report(float value) => Values.Add(value);
    }

    [Fact]
    public void AwaitingAnOperationResumesWhenItFinishes()
    {
        using var probe = FrameProbe.Start();
        var operation = new TestOperation();
        var resumed = false;

        async Task Flow()
        {
            await operation;
            resumed = true;
        }

        var flow = Flow();
        probe.Step(2);
        Assert.False(resumed);

        // No step follows, so the flow can only pass the asserts if Complete runs the continuation
        // before it returns.
        operation.Complete();

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.True(resumed);
    }

    [Fact]
    public void ToTaskReportsEachNewProgressValueAndEndsAtTheTimingAfterTheFinish()
    {
        using var probe = FrameProbe.Start();
        var operation = new TestOperation();
        var progress = new ListProgress();
        var endFrame = 0;

        async Task Flow()
        {
            await operation.ToTask(progress, FrameLoopTiming.LastUpdate);
            endFrame = probe.Frame;
        }

        var flow = Flow();
        probe.Step();
        operation.Advance(0.5f);
        // Two frames run at 0.5, yet the value is expected once in the list: an unchanged progress
        // is not reported again.
        probe.Step(2);
        // Both calls fall between two frames, so the next poll finds 1 and 0.9 never shows up in
        // the list.
        operation.Advance(0.9f);
        operation.Complete();
        probe.Step();

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal([0f, 0.5f, 1f], progress.Values);
        // One step, then two, then one more make frame 4, the first frame to run after Complete.
        Assert.Equal(4, endFrame);
    }

    [Fact]
    public void CancellingToTaskLeavesTheOperationRunning()
    {
        using var probe = FrameProbe.Start();
        using var cancellation = new CancellationTokenSource();
        var operation = new TestOperation();
        // AsTask gives a Task whose state can be read repeatedly after it has ended, as the
        // asserts below do.
        var wait = operation.ToTask(cancellationToken: cancellation.Token).AsTask();

        probe.Step();
        cancellation.Cancel();
        probe.Step();

        Assert.True(wait.IsCanceled);
        Assert.False(operation.IsDone);
        // A second wait on the same operation shows that the cancelled one did not use it up. It
        // ends normally once the operation completes and a frame has run.
        var late = operation.ToTask().AsTask();
        operation.Advance(0.3f);
        operation.Complete();
        probe.Step();
        Assert.True(late.IsCompletedSuccessfully);
        // The operation is done by now, so ToTask returns a task that has already ended and needs
        // no step.
        Assert.True(operation.ToTask().IsCompletedSuccessfully);
    }

    public enum Finisher { BeforeTheAwait, AnotherWorker }

    // whether the operation is done before a worker awaits it or another worker finishes it meanwhile, and
    // whether the worker awaits the operation itself or its task
    [Theory]
    [InlineData(Finisher.BeforeTheAwait, false)]
    [InlineData(Finisher.AnotherWorker, false)]
    [InlineData(Finisher.BeforeTheAwait, true)]
    [InlineData(Finisher.AnotherWorker, true)]
    public void AnAwaitFromAWorkerResumesOnTheMainThreadAtUpdateTiming(Finisher finisher, bool viaTask)
    {
        using var probe = FrameProbe.Start();
        var operation = new TestOperation();
        if (finisher == Finisher.BeforeTheAwait)
        {
            operation.Complete();
        }
        using var awaiting = new ManualResetEventSlim();
        FrameProbe.Spot? resumed = null;

        async Task Flow()
        {
            // Set comes just before the await, not after it, so in the AnotherWorker case Complete
            // may run shortly before or after the continuation is registered. Both orders must
            // give the same result.
            awaiting.Set();
            if (viaTask)
            {
                await operation.ToTask();
            }
            else
            {
                await operation;
            }
            resumed = probe.Here();
        }

        // Task.Run puts the start of the flow on a pool thread, so even an operation that is
        // already done must bring it over to the main thread.
        var flow = Task.Run(Flow);
        Assert.True(awaiting.Wait(TimeSpan.FromSeconds(20)));
        if (finisher == Finisher.AnotherWorker)
        {
            var worker = new Thread(operation.Complete);
            worker.Start();
            worker.Join();
        }
        // The pool thread may register its continuation late, so the number of frames needed is
        // not fixed.
        probe.StepUntilDone(flow);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.True(resumed!.Value.OnMainThread, "resumed off the main thread");
        Assert.Equal(typeof(P.Update), resumed.Value.Phase);
    }

    [Fact]
    public void EveryAwaitFromWorkersRacingTheFinishResumesOnceOnTheMainThread()
    {
        using var probe = FrameProbe.Start();
        const int count = 20_000;
        var operations = new TestOperation[count];
        for (var i = 0; i < count; i++)
        {
            operations[i] = new TestOperation();
        }
        // Both counters go through Interlocked because a wrong resume could happen on several
        // workers at once.
        var resumed = 0;
        var offMain = 0;

        async Task AwaitOne(TestOperation operation)
        {
            await operation;
            Interlocked.Increment(ref resumed);
            if (!FrameTask.IsMainThread)
            {
                Interlocked.Increment(ref offMain);
            }
        }

        // Workers take the operations in order and the main thread finishes each one just after it was taken,
        // so finishing and subscribing overlap.
        var flows = new Task[count];
        // Parallel.For hands out its indexes in ranges, not in rising order. This shared counter
        // gives each body the next free index instead: the first gets 1 - 1 = 0, the second 1, and
        // so on.
        var taken = 0;
        // Parallel.For blocks its caller until the loop ends, so it needs a thread of its own
        // while the main thread completes the operations.
        var subscribing = new Thread(() => Parallel.For(0, count, _ =>
        {
            var i = Interlocked.Increment(ref taken) - 1;
            flows[i] = AwaitOne(operations[i]);
        }));
        subscribing.Start();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            // Operation i has been taken once the counter is above i. Complete then races with the
            // await that the worker is about to make.
            while (Volatile.Read(ref taken) <= i)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the workers stopped taking operations");
                Thread.SpinWait(20);
            }
            operations[i].Complete();
        }
        // The array must be full before WhenAll, which rejects null tasks, and the join also makes
        // the workers' writes visible here.
        subscribing.Join();
        probe.StepUntilDone(Task.WhenAll(flows));

        // A lost continuation would already have timed out in StepUntilDone, and a doubled one
        // would push the first number above 20,000.
        Assert.Equal((count, 0), (resumed, offMain));
    }
}
