using System;
using System.Threading;
using System.Threading.Tasks;
using System.Threading.Tasks.Sources;

namespace Vantrel.Tasks;

/// <summary>
/// A pooled wait that a runner ticks at its timing until it is done, cancelled or failed. The check
/// runs on the main thread, so the awaiting code always resumes there, inside the runner.
/// </summary>
internal abstract class FrameWaitSource<TSelf> : IValueTaskSource, IFrameLoopItem
    where TSelf : FrameWaitSource<TSelf>, new()
{
    private static readonly SourcePool<TSelf> sPool = new(static () => new TSelf());

    private CompletionSourceCore<bool> mCore;
    private CancellationToken mCancellationToken;
    private FrameLoopTiming mTiming;

    protected static TSelf Rent() => sPool.Rent();

    /// <summary>Queues the wait at its timing and hands out its awaitable.</summary>
    protected ValueTask Schedule(FrameLoopTiming timing, CancellationToken cancellationToken)
    {
        mCancellationToken = cancellationToken;
        mTiming = timing;
        var task = new ValueTask(this, mCore.Version);
        FrameLoopRunners.Add(timing, this);
        return task;
    }

    /// <summary>Asked once per tick on the main thread; an error fails the wait.</summary>
    protected abstract bool IsDone();

    /// <summary>Drops what the wait holds before it goes back to the pool.</summary>
    protected abstract void Clear();

    public bool Tick()
    {
        if (mCancellationToken.IsCancellationRequested)
        {
            mCore.TrySetCanceled(mCancellationToken);
            return false;
        }
        bool done;
        try
        {
            done = IsDone();
        }
        catch (Exception e)
        {
            mCore.TrySetException(e);
            return false;
        }
        if (done)
        {
            mCore.TrySetResult(true);
        }
        return !done;
    }

    public ValueTaskSourceStatus GetStatus(short token) => mCore.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        mCore.OnCompleted(continuation, state, token, flags, mTiming);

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
                mCancellationToken = default;
                mCore.Reset();
                Clear();
                sPool.Return((TSelf)this);
            }
        }
    }
}
