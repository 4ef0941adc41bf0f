using System;
using System.Runtime.CompilerServices;
using System.Threading.Tasks;
using Vantrel.Tasks;

namespace Vantrel.Packages;

/// <summary>
/// Work of the package manager that ends in a later frame, succeeded or failed with an error text. Completion and the
/// <see cref="Completed"/> event happen on the main thread; a handler added after completion runs at once. Await it
/// directly or through <see cref="Task"/>; awaiting never throws, read <see cref="Status"/> afterwards.
/// </summary>
public abstract class PackageOperation
{
    private readonly Completion<PackageOperation> mCompletion;
    private DownloadFailureKind mFailureKind;

    protected PackageOperation()
    {
        mCompletion = new Completion<PackageOperation>(this);
    }

    public OperationStatus Status { get; private set; } = OperationStatus.None;

    /// <summary>Why the operation failed; empty otherwise.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>Why the operation failed, in the terms a player can act on; <see cref="DownloadFailureKind.None"/> until it has.</summary>
    public virtual DownloadFailureKind FailureKind => mFailureKind;

    /// <summary>From 0 to 1; 1 once done.</summary>
    public float Progress { get; protected set; }

    public bool IsDone => Status is OperationStatus.Succeeded or OperationStatus.Failed;

    /// <summary>Ends when the operation does; it never faults.</summary>
    public Task Task => mCompletion.Task;

    public event Action<PackageOperation>? Completed
    {
        add => mCompletion.Add(value);
        remove => mCompletion.Remove(value);
    }

    public TaskAwaiter GetAwaiter() => mCompletion.Task.GetAwaiter();

    /// <summary>
    /// Runs <paramref name="body"/> from the next update of the frame loop, on its context, so every await in it
    /// comes back to the main thread; a thrown error fails the operation with its message.
    /// </summary>
    internal async void Start(Func<Task> body)
    {
        Status = OperationStatus.Processing;
        try
        {
            await FrameTask.Yield().ConfigureAwait(false);
            await body();
            Succeed();
        }
        catch (Exception e)
        {
            mFailureKind = PackageDownloader.Classify(e);
            Fail(e is OperationCanceledException ? "The operation was cancelled." : e.Message);
        }
    }

    /// <summary>Runs <paramref name="body"/> at once; a thrown error fails the operation with its message.</summary>
    internal void Run(Action body)
    {
        Status = OperationStatus.Processing;
        try
        {
            body();
            Succeed();
        }
        catch (Exception e)
        {
            mFailureKind = PackageDownloader.Classify(e);
            Fail(e.Message);
        }
    }

    internal void Succeed() => End(OperationStatus.Succeeded, string.Empty);

    internal void Fail(string error) => End(OperationStatus.Failed, error);

    private void End(OperationStatus status, string error)
    {
        if (IsDone)
        {
            return;
        }
        Status = status;
        Error = error;
        Progress = 1f;
        mCompletion.Finish();
    }
}
