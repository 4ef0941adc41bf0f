/*
 * Covers TaskAction and AwaitableAction, which start a task or awaitable from a getter and
 * complete once it has ended, with or without an error. The end is reported by a continuation on
 * the main thread at update timing, behind the kit's own step, so the action completes in a later
 * step. Some tests end the task by hand through a TaskCompletionSource to fix the moment; others
 * use getters that are async, already completed or throwing.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Loop;
using Vantrel.Tasks;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.Tests.Actions;

public sealed class TaskActionTests
{
    [Fact]
    public void ATaskActionCompletesAtTheStepAfterItsContinuationRanWithNoError()
    {
        using var host = HeadlessHost.Start();
        var source = new TaskCompletionSource();
        // Starts as a non-null value, so the null check below passes only if the callback ran and
        // read null from the controller.
        Exception? error = new InvalidOperationException("not read");
        var finishedInFrame = -1;
        ActionKit.Task(() => source.Task).Start(c =>
        {
            error = c.Error;
            finishedInFrame = Time.FrameCount;
        });
        host.Step(2);

        source.SetResult();
        host.Step(2);

        // The continuation resumes at update timing in frame 3, after the kit's update system; frame 4 sees it.
        Assert.Null(error);
        Assert.Equal(4, finishedInFrame);
    }

    // Getters that end before they return: a completed task or awaitable, or a getter that throws at once.
    public static TheoryData<string, Func<IAction>> EndedAtOnce() => new()
    {
        { "completed task", () => ActionKit.Task(() => Task.CompletedTask) },
        { "throwing task getter", () => ActionKit.Task(() => throw new InvalidOperationException("at once")) },
        { "completed awaitable", () => ActionKit.Awaitable(() => default(ValueTask)) },
        { "throwing awaitable getter", () => ActionKit.Awaitable(new Func<ValueTask>(() => throw new InvalidOperationException("at once"))) },
    };

    [Theory]
    [MemberData(nameof(EndedAtOnce))]
    public void ATaskOrAwaitableThatEndedInsideItsStartCompletesAtItsFirstExecuteStepNotInsideStart(string what, Func<IAction> make)
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var finishedInFrame = new List<int>();

        make().Start(_ => finishedInFrame.Add(Time.FrameCount));
        // Even with the work already over, the finish callback has to wait for the first execute.
        // Collecting frames in a list also exposes a second finish, which the second step would
        // allow.
        Assert.True(finishedInFrame.Count == 0, what + " finished inside Start");
        host.Step(2);

        Assert.Equal([1], finishedInFrame);
    }

    [Fact]
    public void AFailedTaskIsLoggedAndStillCompletesWithItsErrorReadableFromTheController()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        Exception? error = null;
        // An async getter returns its task at the first await, so this exception ends up in the
        // task and is not thrown out of the getter.
        ActionKit.Task(async () =>
        {
            await FrameTask.NextFrame();
            throw new InvalidOperationException("task broke");
        }).Start(c => error = c.Error);

        host.Step(3);

        Assert.Equal("task broke", Assert.IsType<InvalidOperationException>(error).Message);
        Assert.True(log.Has("[TaskAction] 执行异常: task broke\n", LogType.Error));
    }

    [Fact]
    public void WhileItsTaskHoldsAnErrorTheTextShowsIt()
    {
        using var host = HeadlessHost.Start();
        using var log = new LogCapture();
        var source = new TaskCompletionSource();
        var action = ActionKit.Task(() => source.Task);
        action.Start();

        source.SetException(new InvalidOperationException("no disk"));

        // No frame has passed since the task failed, so the text does not depend on a step; Error
        // on the action is checked after one.
        Assert.Equal("TaskAction Error: no disk", action.GetDebugInfo());
        host.Step();
        Assert.IsType<InvalidOperationException>(action.Error);
    }

    [Fact]
    public void ATaskThatOutlivesItsCancelledActionDoesNotFinishTheNextUseOfThePooledObject()
    {
        using var host = HeadlessHost.Start();
        var slow = new TaskCompletionSource();
        var controller = ActionKit.Task(() => slow.Task).Start();
        host.Step();
        controller.Cancel();
        // The cancel takes effect in this frame, which also returns the action object to its pool,
        // ready to be taken for the second use.
        host.Step();

        var pending = new TaskCompletionSource();
        var reused = ActionKit.Task(() => pending.Task);
        reused.Start();
        // The first use's task ends while the object already serves the second. The pending task
        // never ends, so a finish seen below could come from the old continuation alone.
        slow.SetResult();
        host.Step(3);

        Assert.Equal(ActionStatus.Started, reused.ActionState);
        Assert.False(reused.Deinited);
    }

    [Fact]
    public void AwaitsStartedOutsideAFrameResumeOnTheMainThread()
    {
        using var host = HeadlessHost.Start();
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = -1;
        ActionKit.Task(async () =>
        {
            // Finishes in real time off the main thread, so the number of frames until the
            // resumption is not fixed; hence the wait for a condition below instead of a set
            // number of steps.
            await Task.Delay(1);
            resumedOn = Environment.CurrentManagedThreadId;
        }).Start();

        host.StepUntilWithin(() => resumedOn != -1, "the task's resumption");

        Assert.Equal(mainThread, resumedOn);
    }
}
