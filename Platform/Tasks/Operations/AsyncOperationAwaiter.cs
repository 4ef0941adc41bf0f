using System;
using System.Runtime.CompilerServices;
using Vantrel.Engine;

namespace Vantrel.Tasks;

/// <summary>
/// Awaits an engine operation. The continuation always runs on the main thread: inside the operation's
/// completion event when it finishes there, else at the next update run. Awaited from another thread, an
/// operation already done still counts as pending, so the continuation does not run on the awaiting thread.
/// </summary>
public readonly struct AsyncOperationAwaiter : ICriticalNotifyCompletion
{
    private static readonly Action<object?> sInvoke = static state => ((Action)state!).Invoke();

    private readonly AsyncOperation mOperation;

    public AsyncOperationAwaiter(AsyncOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        mOperation = operation;
    }

    public bool IsCompleted => mOperation.IsDone && FrameLoopRunners.IsMainThread;

    public void GetResult()
    {
        if (!mOperation.IsDone)
        {
            throw new InvalidOperationException("The engine operation has not finished yet.");
        }
    }

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        if (!mOperation.TryAddCompletedHandler(_ => FrameLoopRunners.RunOnMainThread(sInvoke, continuation)))
        {
            // Done already: queue it rather than run it inside its own registration or on this thread.
            FrameLoopRunners.Post(FrameLoopTiming.Update, sInvoke, continuation);
        }
    }
}
