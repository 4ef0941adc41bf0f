using System;
using System.Threading;
using System.Threading.Tasks;
using System.Threading.Tasks.Sources;

namespace Vantrel.Tasks;

/// <summary>
/// A pooled one-shot completion source. Take one with <see cref="Create"/>, hand out <see cref="Task"/> and
/// give the completing code the use's token (<see cref="Version"/>); reading the awaited result puts the source
/// back in the pool with a new version, so the handed-out task must be awaited exactly once, a later await of it
/// fails, and a late completion with the old token is refused instead of completing the next use.
/// </summary>
public sealed class AutoResetCompletionSource<T> : IValueTaskSource<T>, IValueTaskSource
{
    private static readonly SourcePool<AutoResetCompletionSource<T>> sPool = new(static () => new AutoResetCompletionSource<T>());

    private CompletionSourceCore<T> mCore;

    private AutoResetCompletionSource()
    {
    }

    /// <summary>The awaitable of the current use.</summary>
    public ValueTask<T> Task => new(this, mCore.Version);

    /// <summary>The token of the current use: read it with <see cref="Task"/> and hand it to the code that completes the use.</summary>
    public short Version => mCore.Version;

    public static AutoResetCompletionSource<T> Create() => sPool.Rent();

    /// <summary>Completes the use <paramref name="token"/> stands for; refused (false) once that use is over or completed.</summary>
    public bool TrySetResult(short token, T result) => mCore.TrySetResult(token, result);

    public bool TrySetException(short token, Exception error) => mCore.TrySetException(token, error);

    public bool TrySetCanceled(short token, CancellationToken cancellationToken = default) => mCore.TrySetCanceled(token, cancellationToken);

    public ValueTaskSourceStatus GetStatus(short token) => mCore.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        mCore.OnCompleted(continuation, state, token, flags);

    public T GetResult(short token)
    {
        var readable = token == mCore.Version && mCore.UnsafeGetStatus() != ValueTaskSourceStatus.Pending;
        try
        {
            return mCore.GetResult(token);
        }
        finally
        {
            if (readable)
            {
                mCore.Reset();
                sPool.Return(this);
            }
        }
    }

    void IValueTaskSource.GetResult(short token) => GetResult(token);
}
