using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Vantrel.Tasks;

/// <summary>Awaiting engine operations.</summary>
public static class AsyncOperationExtensions
{
    public static AsyncOperationAwaiter GetAwaiter(this AsyncOperation operation) => new(operation);

    /// <summary>
    /// A task that ends at the first run of <paramref name="timing"/> that sees the operation done (at once for
    /// one already done, awaited on the main thread), reporting each new progress value on the way.
    /// Cancelling ends only the wait; the operation goes on.
    /// </summary>
    public static ValueTask ToTask(
        this AsyncOperation operation,
        IProgress<float>? progress = null,
        FrameLoopTiming timing = FrameLoopTiming.Update,
        CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }
        // Off the main thread even a finished operation is waited for, so the awaiting code comes back to it.
        if (operation.IsDone && FrameLoopRunners.IsMainThread)
        {
            progress?.Report(operation.Progress);
            return ValueTask.CompletedTask;
        }
        return AsyncOperationWait.Start(operation, progress, timing, cancellationToken);
    }
}
