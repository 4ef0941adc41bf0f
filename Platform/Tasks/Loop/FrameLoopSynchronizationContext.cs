using System;
using System.Runtime.ExceptionServices;
using System.Threading;
using System.Threading.Tasks;

namespace Vantrel.Tasks;

/// <summary>
/// Resumes posted work on the main thread at one frame-loop timing. The update-timing instance is
/// current on the main thread while a frame runs, so a task awaited there comes back to the main thread;
/// outside frames the host thread keeps whatever context it had.
/// </summary>
public sealed class FrameLoopSynchronizationContext : SynchronizationContext
{
    private static readonly Action<object?> sInvokePosted = static state =>
    {
        var (callback, callbackState) = ((SendOrPostCallback, object?))state!;
        callback(callbackState);
    };

    public FrameLoopSynchronizationContext(FrameLoopTiming timing)
    {
        Timing = timing;
    }

    /// <summary>The context frames run under: it posts to the update timing.</summary>
    public static FrameLoopSynchronizationContext Main => FrameLoopRunners.MainContext;

    public FrameLoopTiming Timing { get; }

    /// <summary>
    /// Starts <paramref name="work"/> with the main context current on this thread, so that every await in it comes
    /// back to the main thread at update timing whatever context the caller had; the caller's context is put back
    /// when the work first yields.
    /// </summary>
    public static ValueTask Run(Func<ValueTask> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var outer = Current;
        SetSynchronizationContext(Main);
        try
        {
            return work();
        }
        finally
        {
            SetSynchronizationContext(outer);
        }
    }

    /// <summary>Queues the callback for the next run of this context's timing, from any thread.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        FrameLoopRunners.Post(Timing, sInvokePosted, (d, state));
    }

    /// <summary>
    /// Runs at once on the main thread; from another thread, queues the callback and blocks until a
    /// frame has run it, so the host must be stepping frames.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (FrameLoopRunners.IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        ExceptionDispatchInfo? error = null;
        FrameLoopRunners.Post(Timing, _ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        error?.Throw();
    }

    public override SynchronizationContext CreateCopy() => this;
}
