using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Vantrel.Tasks;

/// <summary>
/// Waits on the frame loop. Every wait resumes its awaiting code on the main thread, inside the runner
/// of its <see cref="FrameLoopTiming"/>, whatever synchronization context the awaiting code had.
/// A cancelled token ends only the wait, with an <see cref="OperationCanceledException"/>, at the wait's
/// next run (at once when the token is already cancelled).
/// </summary>
public static class FrameTask
{
    private static readonly Action<Exception> sDefaultHandler = static e => Log.Exception(e);
    private static Action<Exception> sUnobservedHandler = sDefaultHandler;

    /// <summary>
    /// Receives the errors of forgotten tasks, on the thread where they failed. Defaults to the engine
    /// log; setting null puts the default back.
    /// </summary>
    public static Action<Exception> UnobservedExceptionHandler
    {
        get => Volatile.Read(ref sUnobservedHandler);
        set => Volatile.Write(ref sUnobservedHandler, value ?? sDefaultHandler);
    }

    /// <summary>True on the thread that runs frames.</summary>
    public static bool IsMainThread => FrameLoopRunners.IsMainThread;

    /// <summary>
    /// Resumes at the next run of the timing's runner: later in this frame when that runner has not run
    /// yet, else in the next frame.
    /// </summary>
    public static ValueTask Yield(FrameLoopTiming timing = FrameLoopTiming.Update, CancellationToken cancellationToken = default) =>
        cancellationToken.IsCancellationRequested
            ? ValueTask.FromCanceled(cancellationToken)
            : YieldWait.Start(timing, cancellationToken);

    /// <summary>Resumes at the timing in the next frame, never in the frame it was called in.</summary>
    public static ValueTask NextFrame(FrameLoopTiming timing = FrameLoopTiming.Update, CancellationToken cancellationToken = default) =>
        cancellationToken.IsCancellationRequested
            ? ValueTask.FromCanceled(cancellationToken)
            : NextFrameWait.Start(timing, cancellationToken);

    /// <summary>
    /// Resumes at the first run of the timing once <paramref name="frameCount"/> frames have begun since the
    /// call; 0 resumes at the next run, like <see cref="Yield"/>.
    /// </summary>
    public static ValueTask DelayFrame(int frameCount, FrameLoopTiming timing = FrameLoopTiming.Update, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        return cancellationToken.IsCancellationRequested
            ? ValueTask.FromCanceled(cancellationToken)
            : DelayFrameWait.Start(frameCount, timing, cancellationToken);
    }

    /// <summary>
    /// Resumes at the first run of the timing after the chosen clock has moved on by the delay. Scaled time
    /// stands still at a time scale of 0, so a scaled delay then waits until the scale rises.
    /// </summary>
    public static ValueTask Delay(
        int millisecondsDelay,
        DelayType delayType = DelayType.DeltaTime,
        FrameLoopTiming timing = FrameLoopTiming.Update,
        CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(millisecondsDelay);
        return Delay(TimeSpan.FromMilliseconds(millisecondsDelay), delayType, timing, cancellationToken);
    }

    /// <inheritdoc cref="Delay(int, DelayType, FrameLoopTiming, CancellationToken)"/>
    public static ValueTask Delay(
        TimeSpan delay,
        DelayType delayType = DelayType.DeltaTime,
        FrameLoopTiming timing = FrameLoopTiming.Update,
        CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delay, TimeSpan.Zero);
        return cancellationToken.IsCancellationRequested
            ? ValueTask.FromCanceled(cancellationToken)
            : DelayWait.Start(delay.TotalSeconds, delayType, timing, cancellationToken);
    }

    /// <summary>Resumes at the first run of the timing at which the predicate answers true; its error fails the wait.</summary>
    public static ValueTask WaitUntil(Func<bool> predicate, FrameLoopTiming timing = FrameLoopTiming.Update, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return cancellationToken.IsCancellationRequested
            ? ValueTask.FromCanceled(cancellationToken)
            : PredicateWait.Start(predicate, true, timing, cancellationToken);
    }

    /// <summary>Resumes at the first run of the timing at which the predicate answers false; its error fails the wait.</summary>
    public static ValueTask WaitWhile(Func<bool> predicate, FrameLoopTiming timing = FrameLoopTiming.Update, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return cancellationToken.IsCancellationRequested
            ? ValueTask.FromCanceled(cancellationToken)
            : PredicateWait.Start(predicate, false, timing, cancellationToken);
    }

    /// <summary>Moves the rest of the awaiting method to a thread-pool worker.</summary>
    public static ThreadPoolSwitchAwaitable SwitchToThreadPool() => default;

    /// <summary>
    /// Moves the rest of the awaiting method to the main thread at the timing's next run; on the main thread
    /// it goes on at once.
    /// </summary>
    public static ValueTask SwitchToMainThread(FrameLoopTiming timing = FrameLoopTiming.Update, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }
        return IsMainThread ? ValueTask.CompletedTask : YieldWait.Start(timing, cancellationToken);
    }

    /// <summary>
    /// Ends when every task has ended; each one's outcome is read, so pooled sources go back to their pool.
    /// Fails with the first error in order, else ends cancelled when any task was cancelled.
    /// </summary>
    public static ValueTask WhenAll(params ReadOnlySpan<ValueTask> tasks) => WhenAllSource.Join(tasks);

    internal static void ReportUnobserved(Exception error)
    {
        try
        {
            UnobservedExceptionHandler(error);
        }
        catch (Exception handlerError)
        {
            Log.Exception(handlerError);
        }
    }
}
