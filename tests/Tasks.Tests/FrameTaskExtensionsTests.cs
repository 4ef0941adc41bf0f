/*
 * Checks how ToFrameTask carries a standard task's result, error or cancellation into the frame
 * loop. The probe steps frames on the test's own thread, so each test controls when a pending wait
 * may resume, while a task that has already ended gives its outcome without a step.
 */
using System;
using System.Threading.Tasks;
using Vantrel.Engine.Loop;
using Xunit;

namespace Vantrel.Tasks.Tests;

public sealed class FrameTaskExtensionsTests
{
    [Fact]
    public void ATaskEndedOnAnotherThreadResumesOnTheMainThreadAtTheChosenTiming()
    {
        using var probe = FrameProbe.Start();
        // Without this option SetResult could run the continuation inline on the worker thread.
        // With it the continuation is queued elsewhere and may arrive after Join, which is why the
        // test then steps until the flow is done.
        var source = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        FrameProbe.Spot? resumed = null;
        var value = 0;

        async Task Flow()
        {
            value = await source.Task.ToFrameTask(FrameLoopTiming.PreLateUpdate);
            resumed = probe.Here();
        }

        var flow = FrameProbe.Run(Flow);
        probe.Step(2);
        Assert.Null(resumed);

        var worker = new System.Threading.Thread(() => source.SetResult(7));
        worker.Start();
        worker.Join();
        probe.StepUntilDone(flow);

        Assert.Equal(7, value);
        Assert.True(resumed!.Value.OnMainThread);
        Assert.Equal(typeof(FrameLoopPhases.PreLateUpdate), resumed.Value.Phase);
    }

    [Fact]
    public void AFaultedTaskPassesItsErrorOnAndAnEndedTaskGivesItsOutcomeAtOnce()
    {
        using var probe = FrameProbe.Start();
        var source = new TaskCompletionSource();
        var waited = source.Task.ToFrameTask();

        source.SetException(new InvalidOperationException("broken"));
        probe.Step();

        Assert.Equal("broken", Assert.Throws<InvalidOperationException>(() => Outcome.Of(waited)).Message);
        Assert.Equal(3, Outcome.Of(Task.FromResult(3).ToFrameTask()));
        Assert.True(Task.FromCanceled(new System.Threading.CancellationToken(true)).ToFrameTask().IsCanceled);
    }
}
