using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace Vantrel.Tasks.Tests;

public sealed class AsyncOperationTests
{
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
        probe.Step(2);
        operation.Advance(0.9f);
        operation.Complete();
        probe.Step();

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal([0f, 0.5f, 1f], progress.Values);
        Assert.Equal(4, endFrame);
    }

    [Fact]
    public void CancellingToTaskLeavesTheOperationRunning()
    {
        using var probe = FrameProbe.Start();
        using var cancellation = new CancellationTokenSource();
        var operation = new TestOperation();
        var wait = operation.ToTask(cancellationToken: cancellation.Token).AsTask();

        probe.Step();
        cancellation.Cancel();
        probe.Step();

        Assert.True(wait.IsCanceled);
        Assert.False(operation.IsDone);
        var late = operation.ToTask().AsTask();
        operation.Advance(0.3f);
        operation.Complete();
        probe.Step();
        Assert.True(late.IsCompletedSuccessfully);
        Assert.True(operation.ToTask().IsCompletedSuccessfully);
    }
}
