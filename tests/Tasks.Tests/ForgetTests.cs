/*
 * Checks what Forget does with a task that nobody awaits. Errors go to
 * FrameTask.UnobservedExceptionHandler, cancellations are dropped, and a pooled source is still
 * released. The handler is static, so the first test puts its own in place and restores the
 * previous one afterwards. The theory runs the same flows as Task, ValueTask and ValueTask<int>.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Vantrel.Engine;
using Xunit;

namespace Vantrel.Tasks.Tests;

public sealed class ForgetTests
{
    public static TheoryData<string> Forms => ["task", "value-task", "value-task-of-int"];

    /// <summary>
    /// Starts the flow under the frame context and forgets it in the chosen form. The default arm
    /// serves the int form.
    /// </summary>
    private static void ForgetFlow(string form, Func<Task> flow) => FrameProbe.Run(() =>
    {
        switch (form)
        {
            case "task":
                flow().Forget();
                break;
            case "value-task":
                new ValueTask(flow()).Forget();
                break;
            default:
                Wrap(flow).Forget();
                break;
        }
    });

    /// <summary>
    /// Gives the flow a result type. If the flow has already failed, the await throws at once and
    /// the returned task is faulted from the start.
    /// </summary>
    private static async ValueTask<int> Wrap(Func<Task> flow)
    {
        await flow();
        return 1;
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void AnErrorOfAForgottenTaskReachesTheHandlerButACancellationDoesNot(string form)
    {
        using var probe = FrameProbe.Start();
        var seen = new List<Exception>();
        var previous = FrameTask.UnobservedExceptionHandler;
        FrameTask.UnobservedExceptionHandler = seen.Add;
        try
        {
            ForgetFlow(form, async () =>
            {
                await FrameTask.Yield();
                throw new InvalidOperationException("runner broke");
            });
            ForgetFlow(form, async () =>
            {
                await FrameTask.Yield();
                throw new OperationCanceledException();
            });
            // The two flows above are still waiting for a frame. This one has failed before Forget
            // sees it, so its error must be in the list without a step.
            ForgetFlow(form, () => Task.FromException(new FormatException("at once")));
            Assert.IsType<FormatException>(Assert.Single(seen));

            probe.Step();

            // The step ends both waiting flows, but only the failed one adds an entry: 1 + 1 = 2.
            Assert.Equal(2, seen.Count);
            Assert.Equal("runner broke", Assert.IsType<InvalidOperationException>(seen[1]).Message);
        }
        finally
        {
            FrameTask.UnobservedExceptionHandler = previous;
        }
    }

    [Fact]
    public void TheDefaultHandlerLogsTheErrorAsAnException()
    {
        using var probe = FrameProbe.Start();
        // With null assigned, the error is expected to take the default route to the log.
        FrameTask.UnobservedExceptionHandler = null!;
        var entries = new List<(string Message, LogType Type)>();
        void Receive(string message, string stackTrace, LogType type) => entries.Add((message, type));
        Log.MessageReceivedThreaded += Receive;
        try
        {
            // The task has already failed, so the entry must be logged before Forget returns. The
            // finally block unsubscribes right after it.
            Task.FromException(new InvalidOperationException("lost")).Forget();
        }
        finally
        {
            Log.MessageReceivedThreaded -= Receive;
        }

        Assert.Equal(("System.InvalidOperationException: lost", LogType.Exception), Assert.Single(entries));
    }

    [Fact]
    public void ForgettingAPooledWaitStillHandsItBack()
    {
        using var probe = FrameProbe.Start();
        var source = AutoResetCompletionSource.Create();
        var version = source.Version;

        source.Task.Forget();
        // No test code reads the result, yet the Version changes and Create returns the same
        // object. Forget therefore has to read it, and does so within this call.
        source.TrySetResult(version);

        Assert.NotEqual(version, source.Version);
        Assert.Same(source, AutoResetCompletionSource.Create());
    }
}
