using System;
using System.Threading;
using System.Threading.Tasks;
using System.Threading.Tasks.Sources;

namespace Vantrel.Tasks;

/// <summary>
/// The result-less form of <see cref="AutoResetCompletionSource{T}"/>: pooled, one-shot, back in the pool
/// with a new version once its awaiter has read the outcome; completions carry the token of their use.
/// </summary>
public sealed class AutoResetCompletionSource : IValueTaskSource
{
    private static readonly SourcePool<AutoResetCompletionSource> sPool = new(static () => new AutoResetCompletionSource());

    private CompletionSourceCore<bool> mCore;

    private AutoResetCompletionSource()
    {
    }

    /// <summary>The awaitable of the current use.</summary>
    public ValueTask Task => new(this, mCore.Version);

    /// <summary>The token of the current use: read it with <see cref="Task"/> and hand it to the code that completes the use.</summary>
    public short Version => mCore.Version;

    public static AutoResetCompletionSource Create() => sPool.Rent();

    /// <summary>Completes the use <paramref name="token"/> stands for; refused (false) once that use is over or completed.</summary>
    public bool TrySetResult(short token) => mCore.TrySetResult(token, true);

    public bool TrySetException(short token, Exception error) => mCore.TrySetException(token, error);

    public bool TrySetCanceled(short token, CancellationToken cancellationToken = default) => mCore.TrySetCanceled(token, cancellationToken);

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
