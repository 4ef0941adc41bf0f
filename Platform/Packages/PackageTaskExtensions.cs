using System.Threading;
using System.Threading.Tasks;
using Vantrel.Tasks;

namespace Vantrel.Packages;

/// <summary>Awaiting handles and operations so that the awaiting code resumes at a chosen frame-loop timing.</summary>
public static class PackageTaskExtensions
{
    /// <summary>
    /// Ends at the first run of <paramref name="timing"/> that sees the handle done; read its status afterwards. A
    /// cancelled token ends only the wait, with an <see cref="System.OperationCanceledException"/>; the load goes on.
    /// </summary>
    public static ValueTask ToTask(this PackageHandle handle, FrameLoopTiming timing = FrameLoopTiming.Update, CancellationToken cancellationToken = default)
    {
        System.ArgumentNullException.ThrowIfNull(handle);
        return handle.Task.ToFrameTask(timing, cancellationToken);
    }

    /// <inheritdoc cref="ToTask(PackageHandle, FrameLoopTiming, CancellationToken)"/>
    public static ValueTask ToTask(this PackageOperation operation, FrameLoopTiming timing = FrameLoopTiming.Update, CancellationToken cancellationToken = default)
    {
        System.ArgumentNullException.ThrowIfNull(operation);
        return operation.Task.ToFrameTask(timing, cancellationToken);
    }
}
