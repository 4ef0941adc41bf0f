using System;
using System.Runtime.ExceptionServices;
using System.Threading;
using System.Threading.Tasks;
using System.Threading.Tasks.Sources;

namespace Vantrel.Tasks;

/// <summary>
/// The state of a reusable awaitable source: result or error, one continuation, and a 16-bit version with
/// whether completing it has begun. A handle to the source, and a completion given a version, are valid only
/// for the version they were taken with; <see cref="Reset"/> starts a new version. Continuations run on the
/// main thread: at once when the source completes there, else at the next update run. Embed it as a mutable
/// field; never copy it.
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
    // The version in the upper 16 bits and, in bit 0, whether completing it has begun: one word, so a completion
    // checks its version and claims the completion in a single exchange that a reset cannot slip between.
    private int mState;
    private bool mCompleted;

    public readonly short Version => (short)(Volatile.Read(in mState) >> 16);

    /// <summary>Starts a new version: result, error and continuation are cleared.</summary>
    public void Reset()
    {
        Volatile.Write(ref mState, IdleState((short)(Version + 1)));
        mCompleted = false;
        mResult = default!;
        mError = null;
        mContinuation = null;
        mContinuationState = null;
        mExecutionContext = null;
    }

    /// <summary>Completes the current version; false when it already completed.</summary>
    public bool TrySetResult(TResult result) => TrySetResult(Version, result);

    /// <summary>Completes version <paramref name="version"/>; false when it already completed or is not the current one.</summary>
    public bool TrySetResult(short version, TResult result)
    {
        if (!TryBeginCompletion(version))
        {
            return false;
        }
        mResult = result;
        SignalCompletion();
        return true;
    }

    public bool TrySetException(Exception error) => TrySetException(Version, error);

    public bool TrySetException(short version, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (!TryBeginCompletion(version))
        {
            return false;
        }
        mError = ExceptionDispatchInfo.Capture(error);
        SignalCompletion();
        return true;
    }

    /// <summary>Completes with an <see cref="OperationCanceledException"/> for the token.</summary>
    public bool TrySetCanceled(CancellationToken cancellationToken = default) => TrySetCanceled(Version, cancellationToken);

    public bool TrySetCanceled(short version, CancellationToken cancellationToken = default) =>
        TrySetException(version, new OperationCanceledException(cancellationToken));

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
    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        OnCompleted(continuation, state, token, flags, FrameLoopTiming.Update);

    /// <summary>
    /// As <see cref="OnCompleted(Action{object?}, object?, short, ValueTaskSourceOnCompletedFlags)"/>; a continuation
    /// registered after the source completed runs at the next run of <paramref name="lateTiming"/>, so a wait
    /// that ended at its timing before a worker registered still resumes at that timing.
    /// </summary>
    internal void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags, FrameLoopTiming lateTiming)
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
        Dispatch(continuation, state, mExecutionContext, lateTiming);
    }

    private bool TryBeginCompletion(short version)
    {
        var idle = IdleState(version);
        return Interlocked.CompareExchange(ref mState, idle | 1, idle) == idle;
    }

    private static int IdleState(short version) => (ushort)version << 16;

    private void SignalCompletion()
    {
        Volatile.Write(ref mCompleted, true);
        var continuation = Interlocked.CompareExchange(ref mContinuation, sCompletedSentinel, null);
        if (continuation is not null)
        {
            Dispatch(continuation, mContinuationState, mExecutionContext, lateTiming: null);
        }
    }

    /// <summary>Runs the continuation at once on the main thread when there is no late timing, else queues it there.</summary>
    private static void Dispatch(Action<object?> continuation, object? state, ExecutionContext? context, FrameLoopTiming? lateTiming)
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
        if (lateTiming is { } timing)
        {
            FrameLoopRunners.Post(timing, continuation, state);
        }
        else
        {
            FrameLoopRunners.RunOnMainThread(continuation, state);
        }
    }

    private readonly void ValidateToken(short token)
    {
        if (token != Version)
        {
            throw new InvalidOperationException("The awaited source was reused; this handle belongs to an earlier version.");
        }
    }
}
