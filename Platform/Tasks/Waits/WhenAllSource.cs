/*
 * Joins several value tasks into one awaitable. Join makes a new source, has Observe take the
 * outcome of each task, at once if it has ended or else from a continuation, and returns a
 * ValueTask over the source's core. Observe stores a failure and calls Arrive, which counts down,
 * and the call that reaches zero settles the core. Observers may run on different threads, so the
 * count is interlocked.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using System.Threading.Tasks.Sources;

namespace Vantrel.Tasks;

/// <summary>
/// Ends when every joined task has ended: with the first error in join order when any failed, else
/// cancelled when any was cancelled, else successfully.
/// </summary>
internal sealed class WhenAllSource : IValueTaskSource
{
    private readonly Lock mLock = new();
    private readonly Exception?[] mErrors;
    private CompletionSourceCore<bool> mCore;
    private OperationCanceledException? mCancellation;
    private int mPending;

    private WhenAllSource(int count)
    {
        mErrors = new Exception?[count];
        // One extra count keeps the join open until every task has been looked at.
        mPending = count + 1;
    }

    public static ValueTask Join(ReadOnlySpan<ValueTask> tasks)
    {
        var source = new WhenAllSource(tasks.Length);
        for (var i = 0; i < tasks.Length; i++)
        {
            // A ValueTask may be consumed only once, so each goes either to Observe or to AsTask,
            // not both.
            var task = tasks[i];
            if (task.IsCompleted)
            {
                source.Observe(i, task);
            }
            else
            {
                // Synchronous task continuations keep the join on the thread that ended the task.
                task.AsTask().ContinueWith(
                    static (t, state) =>
                    {
                        var (join, index) = ((WhenAllSource, int))state!;
                        // Reading the ended task through a ValueTask awaiter rethrows its own
                        // exception rather than an AggregateException.
                        join.Observe(index, new ValueTask(t));
                    },
                    (source, i),
                    CancellationToken.None,
                    TaskContinuationOptions.ExecuteSynchronously,
                    TaskScheduler.Default);
            }
        }
        source.Arrive();
        return new ValueTask(source, source.mCore.Version);
    }

    private void Observe(int index, ValueTask task)
    {
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException e)
        {
            lock (mLock)
            {
                // Tasks share this one slot, hence the lock; the first cancellation to get here is
                // kept, whatever its index.
                mCancellation ??= e;
            }
        }
        catch (Exception e)
        {
            // Needs no lock: each index has one writer, and the array is read only after the last
            // arrival.
            mErrors[index] = e;
        }
        Arrive();
    }

    private void Arrive()
    {
        if (Interlocked.Decrement(ref mPending) != 0)
        {
            return;
        }
        foreach (var error in mErrors)
        {
            if (error is not null)
            {
                mCore.TrySetException(error);
                return;
            }
        }
        if (mCancellation is not null)
        {
            mCore.TrySetException(mCancellation);
            return;
        }
        mCore.TrySetResult(true);
    }

    public ValueTaskSourceStatus GetStatus(short token) => mCore.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        mCore.OnCompleted(continuation, state, token, flags);

    public void GetResult(short token) => mCore.GetResult(token);
}
