using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Tasks;

namespace Vantrel.Packages;

/// <summary>
/// Fetches the files of a package's manifest that no file system holds yet: at most a given number at once, each
/// retried a given number of times (main URL, then fallback, by turns), each attempt bounded by the time-out.
/// Nothing happens until <see cref="Begin"/>; the call-backs run on the main thread, progress once per frame.
/// </summary>
public sealed class PackageDownloader : PackageOperation
{
    private readonly IReadOnlyList<(ManifestBundle Bundle, PackageFileSystem Target)> mFiles;
    private readonly int mMaxConcurrent;
    private readonly int mRetryCount;
    private readonly int mTimeoutSeconds;
    private readonly CancellationToken mCancellation;
    private long mDoneBytes;
    private int mDoneFiles;
    private DownloadProgress mReported = new(-1, -1, -1, -1);

    internal PackageDownloader(IReadOnlyList<(ManifestBundle, PackageFileSystem)> files, int maxConcurrent, int retryCount, int timeoutSeconds, CancellationToken cancellation)
    {
        mFiles = files;
        mMaxConcurrent = Math.Max(1, maxConcurrent);
        mRetryCount = Math.Max(0, retryCount);
        mTimeoutSeconds = timeoutSeconds;
        mCancellation = cancellation;
        TotalFileCount = files.Count;
        TotalBytes = files.Sum(f => f.Item1.FileSize);
    }

    public int TotalFileCount { get; }

    public long TotalBytes { get; }

    public int DoneFileCount => Volatile.Read(ref mDoneFiles);

    public long DoneBytes => Interlocked.Read(ref mDoneBytes);

    /// <summary>Called on the main thread with each new state while the download runs, and at its end.</summary>
    public Action<DownloadProgress>? ProgressCallback { get; set; }

    /// <summary>Called on the main thread for each file that failed all its attempts.</summary>
    public Action<DownloadError>? ErrorCallback { get; set; }

    /// <summary>Starts the download; a second call does nothing.</summary>
    public void Begin()
    {
        if (Status != OperationStatus.None)
        {
            return;
        }
        Start(RunAsync);
    }

    private async Task RunAsync()
    {
        var errors = new ConcurrentQueue<DownloadError>();
        var failed = new List<DownloadError>();
        using var gate = new SemaphoreSlim(mMaxConcurrent);
        var all = Task.WhenAll(mFiles.Select(f => Task.Run(() => FetchAsync(f.Bundle, f.Target, gate, errors))));
        while (!all.IsCompleted)
        {
            Report(errors, failed);
            await FrameTask.NextFrame();
        }
        await FrameTask.SwitchToMainThread();
        Report(errors, failed);
        mCancellation.ThrowIfCancellationRequested();
        if (failed.Count > 0)
        {
            throw new IOException("Failed to download " + failed.Count + " of " + TotalFileCount + " files. " + failed[0].FileName + ": " + failed[0].Error);
        }
    }

    private async Task FetchAsync(ManifestBundle bundle, PackageFileSystem target, SemaphoreSlim gate, ConcurrentQueue<DownloadError> errors)
    {
        try
        {
            await gate.WaitAsync(mCancellation).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        try
        {
            var error = string.Empty;
            for (var attempt = 0; attempt <= mRetryCount && !mCancellation.IsCancellationRequested; attempt++)
            {
                long part = 0;
                try
                {
                    await target.DownloadAsync(bundle, attempt, n =>
                    {
                        part += n;
                        Interlocked.Add(ref mDoneBytes, n);
                    }, mTimeoutSeconds, mCancellation).ConfigureAwait(false);
                    Interlocked.Increment(ref mDoneFiles);
                    return;
                }
                catch (Exception e) when (e is not OperationCanceledException || !mCancellation.IsCancellationRequested)
                {
                    Interlocked.Add(ref mDoneBytes, -part);
                    error = e.Message;
                }
                catch (OperationCanceledException)
                {
                    Interlocked.Add(ref mDoneBytes, -part);
                    return;
                }
            }
            errors.Enqueue(new DownloadError(bundle.BundleName, bundle.FileName, error));
        }
        finally
        {
            gate.Release();
        }
    }

    private void Report(ConcurrentQueue<DownloadError> errors, List<DownloadError> failed)
    {
        while (errors.TryDequeue(out var error))
        {
            failed.Add(error);
            Log.Error("[Packages] Failed to download " + error.FileName + " (" + error.BundleName + "): " + error.Error);
            Call(() => ErrorCallback?.Invoke(error));
        }
        var state = new DownloadProgress(TotalFileCount, DoneFileCount, TotalBytes, DoneBytes);
        Progress = Math.Min(0.99f, state.Progress);
        if (state != mReported)
        {
            mReported = state;
            Call(() => ProgressCallback?.Invoke(state));
        }
    }

    private static void Call(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
