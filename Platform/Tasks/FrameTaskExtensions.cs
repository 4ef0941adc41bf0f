using System;
using System.Threading;
using System.Threading.Tasks;

namespace Vantrel.Tasks;

/// <summary>
/// Awaiting a task that ends somewhere else (a completion source, another thread) so that the awaiting code
/// resumes on the main thread at a frame-loop timing, whatever context it was started from.
/// </summary>
public static class FrameTaskExtensions
{
    /// <summary>
    /// Ends at the first run of <paramref name="timing"/> that sees <paramref name="task"/> ended, with its outcome;
    /// a task that has already ended gives its outcome at once. A cancelled token ends only the wait, with an
    /// <see cref="OperationCanceledException"/>; the task goes on.
    /// </summary>
    public static async ValueTask ToFrameTask(this Task task, FrameLoopTiming timing = FrameLoopTiming.Update, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompleted)
        {
            cancellationToken.ThrowIfCancellationRequested();
            await TaskWait.Start(task, timing, cancellationToken);
        }
        await task.ConfigureAwait(false);
    }

    /// <inheritdoc cref="ToFrameTask(Task, FrameLoopTiming, CancellationToken)"/>
    public static async ValueTask<T> ToFrameTask<T>(this Task<T> task, FrameLoopTiming timing = FrameLoopTiming.Update, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompleted)
        {
            cancellationToken.ThrowIfCancellationRequested();
            await TaskWait.Start(task, timing, cancellationToken);
        }
        return await task.ConfigureAwait(false);
    }
}
