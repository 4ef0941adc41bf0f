using System;
using System.Threading;
using System.Threading.Tasks;
using System.Threading.Tasks.Sources;

namespace Vantrel.Tasks;

/// <summary>
/// A pooled one-shot completion source. Take one with <see cref="Create"/>, hand out <see cref="Task"/>
/// and complete it once; reading the awaited result puts the source back in the pool with a new version,
/// so the handed-out task must be awaited exactly once and a later await of it fails.
/// </summary>
public sealed class AutoResetCompletionSource<T> : IValueTaskSource<T>, IValueTaskSource
{
    private static readonly SourcePool<AutoResetCompletionSource<T>> sPool = new(static () => new AutoResetCompletionSource<T>());

    private CompletionSourceCore<T> mCore;

    private AutoResetCompletionSource()
    {
    }

    /// <summary>The awaitable of the current version.</summary>
    public ValueTask<T> Task => new(this, mCore.Version);

    public short Version => mCore.Version;

    public static AutoResetCompletionSource<T> Create() => sPool.Rent();

    public bool TrySetResult(T result) => mCore.TrySetResult(result);

    public bool TrySetException(Exception error) => mCore.TrySetException(error);

    public bool TrySetCanceled(CancellationToken cancellationToken = default) => mCore.TrySetCanceled(cancellationToken);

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
