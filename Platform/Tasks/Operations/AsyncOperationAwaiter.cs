using System;
using System.Runtime.CompilerServices;
using Vantrel.Engine;

namespace Vantrel.Tasks;

/// <summary>
/// Awaits an engine operation: the continuation runs inside the operation's completion event, on the
/// main thread, in the frame it finishes.
/// </summary>
public readonly struct AsyncOperationAwaiter : ICriticalNotifyCompletion
{
    private readonly AsyncOperation mOperation;

    public AsyncOperationAwaiter(AsyncOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        mOperation = operation;
    }

    public bool IsCompleted => mOperation.IsDone;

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
        mOperation.Completed += _ => continuation();
    }
}
