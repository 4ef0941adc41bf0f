using System;
using System.Threading.Tasks;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;

namespace Kestrune.ResKitTests;

/// <summary>
/// Starts awaitable calls as a script would, under the frame context, so their awaits come back to the main thread
/// instead of the test runner's context; and reads their outcome once ended.
/// </summary>
internal static class OnMain
{
    public static Task<T> Start<T>(Func<ValueTask<T>> call) => FrameLoopCalls.Run(() => call().AsTask());

    /// <summary>Starts the call as a script would and steps frames until it has ended; its outcome.</summary>
    public static T Run<T>(HeadlessHost host, Func<ValueTask<T>> call)
    {
        var task = Start(call);
        host.StepUntilWithin(() => task.IsCompleted, "the awaitable call");
        return task.GetAwaiter().GetResult();
    }

    public static Task Start(Func<ValueTask> call) => Start(async () =>
    {
        await call();
        return true;
    });

    public static T Result<T>(ValueTask<T> task)
    {
        if (!task.IsCompleted)
        {
            throw new InvalidOperationException("The task has not ended.");
        }
        return task.GetAwaiter().GetResult();
    }

    public static T Result<T>(Task<T> task)
    {
        if (!task.IsCompleted)
        {
            throw new InvalidOperationException("The task has not ended.");
        }
        return task.GetAwaiter().GetResult();
    }
}
