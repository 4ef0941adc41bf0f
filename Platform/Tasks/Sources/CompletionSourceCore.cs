using System;
using System.Runtime.ExceptionServices;
using System.Threading;
using System.Threading.Tasks;
using System.Threading.Tasks.Sources;

namespace Vantrel.Tasks;

/// <summary>
/// The state of a reusable awaitable source: result or error, one continuation, a completion count and
/// a 16-bit version. A handle to the source is valid only for the version it was taken with;
/// <see cref="Reset"/> starts a new version. Continuations run on the main thread: at once when the
/// source completes there, else at the next update run. Embed it as a mutable field; never copy it.
/// </summary>
public struct CompletionSourceCore<TResult>
{
    private static readonly Action<object?> sCompletedSentinel = static _ =>
        throw new InvalidOperationException("The completion marker of a source was invoked.");

    private Action<object?>? mContinuation;
    private object? mContinuationState;
    private ExecutionContext? mExecutionContext;
    private ExceptionDispatchInfo? mError;
    private TResult mResult;
    private int mCompletionCount;
    private bool mCompleted;
    private short mVersion;

    public readonly short Version => mVersion;

    /// <summary>Starts a new version: result, error and continuation are cleared.</summary>
    public void Reset()
    {
        unchecked
        {
            mVersion++;
        }
        mCompletionCount = 0;
        mCompleted = false;
        mResult = default!;
        mError = null;
        mContinuation = null;
        mContinuationState = null;
        mExecutionContext = null;
    }

    /// <summary>False when this version already completed.</summary>
    public bool TrySetResult(TResult result)
    {
        if (!TryBeginCompletion())
        {
            return false;
        }
        mResult = result;
        SignalCompletion();
        return true;
    }

    public bool TrySetException(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (!TryBeginCompletion())
        {
            return false;
        }
        mError = ExceptionDispatchInfo.Capture(error);
        SignalCompletion();
        return true;
    }

    /// <summary>Completes with an <see cref="OperationCanceledException"/> for the token.</summary>
    public bool TrySetCanceled(CancellationToken cancellationToken = default) =>
        TrySetException(new OperationCanceledException(cancellationToken));

    public readonly ValueTaskSourceStatus GetStatus(short token)
    {
        ValidateToken(token);
        return UnsafeGetStatus();
    }

    /// <summary>The status of the current version, without checking a handle's version.</summary>
    public readonly ValueTaskSourceStatus UnsafeGetStatus()
    {
        if (!Volatile.Read(in mCompleted))
        {
            return ValueTaskSourceStatus.Pending;
        }
        return mError switch
        {
            null => ValueTaskSourceStatus.Succeeded,
            { SourceException: OperationCanceledException } => ValueTaskSourceStatus.Canceled,
            _ => ValueTaskSourceStatus.Faulted,
        };
    }

    /// <summary>The result, or the error rethrown; the version must match and the source must be done.</summary>
    public readonly TResult GetResult(short token)
    {
        ValidateToken(token);
        if (!Volatile.Read(in mCompleted))
        {
            throw new InvalidOperationException("The awaited source has not completed yet.");
        }
        mError?.Throw();
        return mResult;
    }

    /// <summary>
    /// Registers the one continuation of this version. The scheduling-context flag is ignored on purpose:
    /// continuations always come back to the main thread, whatever context the awaiter captured.
    /// </summary>
    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        ValidateToken(token);
        if ((flags & ValueTaskSourceOnCompletedFlags.FlowExecutionContext) != 0)
        {
            mExecutionContext = ExecutionContext.Capture();
        }
        mContinuationState = state;
        var previous = Interlocked.CompareExchange(ref mContinuation, continuation, null);
        if (previous is null)
        {
            return;
        }
        if (!ReferenceEquals(previous, sCompletedSentinel))
        {
            throw new InvalidOperationException("A source of this kind can be awaited only once per version.");
        }
        // It completed between the awaiter's check and this call, so on another thread: queue rather
        // than run the continuation inside its own registration.
        Dispatch(continuation, state, mExecutionContext, runInline: false);
    }

    private bool TryBeginCompletion() => Interlocked.CompareExchange(ref mCompletionCount, 1, 0) == 0;

    private void SignalCompletion()
    {
        Volatile.Write(ref mCompleted, true);
        var continuation = Interlocked.CompareExchange(ref mContinuation, sCompletedSentinel, null);
        if (continuation is not null)
        {
            Dispatch(continuation, mContinuationState, mExecutionContext, runInline: true);
        }
    }

    private static void Dispatch(Action<object?> continuation, object? state, ExecutionContext? context, bool runInline)
    {
        if (context is not null)
        {
            state = (continuation, state, context);
            continuation = static s =>
            {
                var (c, cs, ec) = ((Action<object?>, object?, ExecutionContext))s!;
                ExecutionContext.Run(ec, c.Invoke, cs);
            };
        }
        if (runInline)
        {
            FrameLoopRunners.RunOnMainThread(continuation, state);
        }
        else
        {
            FrameLoopRunners.Post(FrameLoopTiming.Update, continuation, state);
        }
    }

    private readonly void ValidateToken(short token)
    {
        if (token != mVersion)
        {
            throw new InvalidOperationException("The awaited source was reused; this handle belongs to an earlier version.");
        }
    }
}
