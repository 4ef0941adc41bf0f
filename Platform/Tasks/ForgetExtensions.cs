using System;
using System.Threading;
using System.Threading.Tasks;

namespace Vantrel.Tasks;

/// <summary>
/// Starting a task and leaving it to run. An error it ends with goes to
/// <see cref="FrameTask.UnobservedExceptionHandler"/> on the thread where it failed; a cancellation ends it silently.
/// </summary>
public static class ForgetExtensions
{
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Observe(task);
            return;
        }
        task.ContinueWith(static t => Observe(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Also reads the result, which hands a pooled source back to its pool.</summary>
    public static void Forget(this ValueTask task)
    {
        if (!task.IsCompleted)
        {
            // A task continuation that runs synchronously reports on the failing thread, inside the frame.
            task.AsTask().Forget();
            return;
        }
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            // A cancelled task was stopped on purpose; nobody needs to hear of it.
        }
        catch (Exception e)
        {
            FrameTask.ReportUnobserved(e);
        }
    }

    /// <summary>Also reads the result, which hands a pooled source back to its pool.</summary>
    public static void Forget<T>(this ValueTask<T> task)
    {
        if (!task.IsCompleted)
        {
            task.AsTask().Forget();
            return;
        }
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            // As above: cancellation is silent.
        }
        catch (Exception e)
        {
            FrameTask.ReportUnobserved(e);
        }
    }

    private static void Observe(Task task)
    {
        if (task.IsFaulted)
        {
            var error = task.Exception!;
            FrameTask.ReportUnobserved(error.InnerExceptions.Count == 1 ? error.InnerExceptions[0] : error);
        }
    }
}
