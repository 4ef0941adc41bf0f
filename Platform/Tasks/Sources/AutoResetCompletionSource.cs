using System;
using System.Threading;
using System.Threading.Tasks;
using System.Threading.Tasks.Sources;

namespace Vantrel.Tasks;

/// <summary>
/// The result-less form of <see cref="AutoResetCompletionSource{T}"/>: pooled, one-shot, back in the pool
/// with a new version once its awaiter has read the outcome.
/// </summary>
public sealed class AutoResetCompletionSource : IValueTaskSource
{
    private static readonly SourcePool<AutoResetCompletionSource> sPool = new(static () => new AutoResetCompletionSource());

    private CompletionSourceCore<bool> mCore;

    private AutoResetCompletionSource()
    {
    }

    /// <summary>The awaitable of the current version.</summary>
    public ValueTask Task => new(this, mCore.Version);

    public short Version => mCore.Version;

    public static AutoResetCompletionSource Create() => sPool.Rent();

    public bool TrySetResult() => mCore.TrySetResult(true);

    public bool TrySetException(Exception error) => mCore.TrySetException(error);

    public bool TrySetCanceled(CancellationToken cancellationToken = default) => mCore.TrySetCanceled(cancellationToken);

    public ValueTaskSourceStatus GetStatus(short token) => mCore.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        mCore.OnCompleted(continuation, state, token, flags);

    public void GetResult(short token)
    {
        var readable = token == mCore.Version && mCore.UnsafeGetStatus() != ValueTaskSourceStatus.Pending;
        try
        {
            mCore.GetResult(token);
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
}
