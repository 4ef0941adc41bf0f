/*
 * Start fills a rented wait before scheduling it, because IsDone reads those fields on each poll.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Vantrel.Tasks;

/// <summary>Polls an engine operation at its timing, passing on each new progress value.</summary>
internal sealed class AsyncOperationWait : FrameWaitSource<AsyncOperationWait>
{
    private AsyncOperation? mOperation;
    private IProgress<float>? mProgress;
    private float mReported;

    public static ValueTask Start(AsyncOperation operation, IProgress<float>? progress, FrameLoopTiming timing, CancellationToken cancellationToken)
    {
        var wait = Rent();
        wait.mOperation = operation;
        wait.mProgress = progress;
        // NaN differs from every number, so the first poll reports even a progress of 0.
        wait.mReported = float.NaN;
        return wait.Schedule(timing, cancellationToken);
    }

    protected override bool IsDone()
    {
        var operation = mOperation!;
        if (mProgress is { } progress && operation.Progress != mReported)
        {
            mReported = operation.Progress;
            progress.Report(mReported);
        }
        // Checked after reporting, so a last progress value goes out before the wait ends.
        return operation.IsDone;
    }

    /// <summary>
    /// Lets go of the caller's objects; mReported can stay, as Start sets it again.
    /// </summary>
    protected override void Clear()
    {
        mOperation = null;
        mProgress = null;
    }
}
