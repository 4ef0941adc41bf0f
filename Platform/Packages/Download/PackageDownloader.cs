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
    /// <summary>How long no byte may arrive before the progress reports the download as stalled, at most half the idle limit.</summary>
    public static readonly TimeSpan StallNotice = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan sFirstRetryPause = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan sLongestRetryPause = TimeSpan.FromSeconds(4);

    private readonly IReadOnlyList<(ManifestBundle Bundle, PackageFileSystem Target)> mFiles;
    private readonly int mMaxConcurrent;
    private readonly int mRetryCount;
    private readonly int mTimeoutSeconds;
    private readonly CancellationToken mCancellation;
    private readonly Action? mOnSucceeded;
    private long mDoneBytes;
    private int mDoneFiles;
    private DownloadProgress mReported = new(-1, -1, -1, -1);
    private readonly TimeSpan mStallAfter;
    private readonly TimeSpan mIdleLimit;
    private long mLastByteTicks = Environment.TickCount64;
    private int mFailureKind;

    internal PackageDownloader(IReadOnlyList<(ManifestBundle, PackageFileSystem)> files, long keptBytes, int maxConcurrent, int retryCount, int timeoutSeconds,
        CancellationToken cancellation, Action? onSucceeded)
    {
        mOnSucceeded = onSucceeded;
        mFiles = files;
        mMaxConcurrent = Math.Max(1, maxConcurrent);
        mRetryCount = Math.Max(0, retryCount);
        mTimeoutSeconds = timeoutSeconds;
        mIdleLimit = TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds));
        mStallAfter = TimeSpan.FromTicks(Math.Min(StallNotice.Ticks, mIdleLimit.Ticks / 2));
        mCancellation = cancellation;
        TotalFileCount = files.Count;
        TotalBytes = files.Sum(f => f.Item1.FileSize);
        BytesToFetch = Math.Max(0, TotalBytes - keptBytes);
    }

    public int TotalFileCount { get; }

    public long TotalBytes { get; }

    /// <summary>What is left to fetch of <see cref="TotalBytes"/>: earlier downloads kept the rest as part files, which this one resumes.</summary>
    public long BytesToFetch { get; }

    public int DoneFileCount => Volatile.Read(ref mDoneFiles);

    public long DoneBytes => Interlocked.Read(ref mDoneBytes);

    /// <summary>Why the download failed, once it has; the worst kind when files failed for different reasons.</summary>
    public override DownloadFailureKind FailureKind => (DownloadFailureKind)Volatile.Read(ref mFailureKind);

    /// <summary>The bytes still to fetch: what a full disk must make room for.</summary>
    public long MissingBytes => Math.Max(0, TotalBytes - DoneBytes);

    /// <summary>
    /// The kind of failure an exception of one attempt stands for: the disk and the folder are told apart from the
    /// network, so the player can be told what to free or fix.
    /// </summary>
    public static DownloadFailureKind Classify(Exception error) => error switch
    {
        UnauthorizedAccessException => DownloadFailureKind.StorageNotWritable,
        IOException io when IsErrorCode(io, sDiskFullCodes) => DownloadFailureKind.StorageFull,
        IOException io when IsErrorCode(io, sNotWritableCodes) => DownloadFailureKind.StorageNotWritable,
        TimeoutException => DownloadFailureKind.Stalled,
        InvalidDataException => DownloadFailureKind.Damaged,
        // A fetch that tried every address reports the last address's reason.
        IOException { InnerException: { } inner } => Classify(inner),
        _ => DownloadFailureKind.Network,
    };

    // ENOSPC and EDQUOT on Linux, ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private static readonly int[] sDiskFullCodes = [28, 122, 0x27, 0x70];

    // EACCES, EROFS and EPERM on Linux, ERROR_ACCESS_DENIED and ERROR_WRITE_PROTECT on Windows.
    private static readonly int[] sNotWritableCodes = [13, 30, 1, 0x5, 0x13];

    private static bool IsErrorCode(IOException error, int[] codes) => Array.IndexOf(codes, error.HResult & 0xFFFF) >= 0;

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
        Interlocked.Exchange(ref mLastByteTicks, Environment.TickCount64);
        Start(RunAsync);
    }

    private async Task RunAsync()
    {
        var errors = new ConcurrentQueue<DownloadError>();
        var failed = new List<DownloadError>();
        using var gate = new SemaphoreSlim(mMaxConcurrent);
        using var transfers = CancellationTokenSource.CreateLinkedTokenSource(mCancellation);
        var all = Task.WhenAll(mFiles.Select(f => Task.Run(() => FetchAsync(f.Bundle, f.Target, gate, errors, transfers.Token))));
        while (!all.IsCompleted)
        {
            if (Report(errors, failed) >= mIdleLimit && !transfers.IsCancellationRequested)
            {
                // No transfer has moved for a whole idle limit: the server has stopped, and retrying file by file
                // would only keep the player waiting several limits more.
                RecordFailure(DownloadFailureKind.Stalled);
                transfers.Cancel();
            }
            await FrameTask.NextFrame();
        }
        await FrameTask.SwitchToMainThread();
        Report(errors, failed);
        mCancellation.ThrowIfCancellationRequested();
        var first = failed.Count > 0 ? " " + failed[0].FileName + ": " + failed[0].Error : string.Empty;
        if (transfers.IsCancellationRequested)
        {
            throw new TimeoutException("No data from the update server for " + mIdleLimit.TotalSeconds + " seconds; "
                + (TotalFileCount - DoneFileCount) + " of " + TotalFileCount + " files are not downloaded." + first);
        }
        if (failed.Count > 0)
        {
            throw new IOException("Failed to download " + failed.Count + " of " + TotalFileCount + " files." + first);
        }
        mOnSucceeded?.Invoke();
    }

    private async Task FetchAsync(ManifestBundle bundle, PackageFileSystem target, SemaphoreSlim gate, ConcurrentQueue<DownloadError> errors, CancellationToken transfers)
    {
        try
        {
            await gate.WaitAsync(transfers).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        try
        {
            var error = string.Empty;
            var kind = DownloadFailureKind.None;
            for (var attempt = 0; attempt <= mRetryCount && !transfers.IsCancellationRequested; attempt++)
            {
                if (attempt > 0 && !await PauseBeforeRetryAsync(attempt, transfers).ConfigureAwait(false))
                {
                    break;
                }
                long part = 0;
                try
                {
                    await target.DownloadAsync(bundle, attempt, n =>
                    {
                        part += n;
                        Interlocked.Add(ref mDoneBytes, n);
                        Interlocked.Exchange(ref mLastByteTicks, Environment.TickCount64);
                    }, mTimeoutSeconds, transfers).ConfigureAwait(false);
                    Interlocked.Increment(ref mDoneFiles);
                    return;
                }
                catch (Exception e) when (e is not OperationCanceledException || !transfers.IsCancellationRequested)
                {
                    Interlocked.Add(ref mDoneBytes, -part);
                    error = e.Message;
                    kind = Classify(e);
                    if (kind is DownloadFailureKind.StorageFull or DownloadFailureKind.StorageNotWritable)
                    {
                        // Another attempt cannot help until the player frees space or fixes the folder.
                        break;
                    }
                }
                catch (OperationCanceledException)
                {
                    Interlocked.Add(ref mDoneBytes, -part);
                    break;
                }
            }
            if (mCancellation.IsCancellationRequested)
            {
                return;
            }
            if (transfers.IsCancellationRequested)
            {
                // Stopped with the stalled download; its part stays for the next attempt to resume.
                kind = DownloadFailureKind.Stalled;
                error = "No data from the update server for " + mIdleLimit.TotalSeconds + " seconds.";
            }
            RecordFailure(kind);
            errors.Enqueue(new DownloadError(bundle.BundleName, bundle.FileName, error));
        }
        finally
        {
            gate.Release();
        }
    }

    // A short pause that grows with each attempt, so a busy server is not hammered; false when cancelled.
    private static async Task<bool> PauseBeforeRetryAsync(int attempt, CancellationToken transfers)
    {
        var pause = TimeSpan.FromTicks(Math.Min(sLongestRetryPause.Ticks, sFirstRetryPause.Ticks << Math.Min(attempt - 1, 8)));
        try
        {
            await Task.Delay(pause, transfers).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    // The storage kinds outrank the network: they are what the player has to act on.
    private void RecordFailure(DownloadFailureKind kind)
    {
        int seen;
        do
        {
            seen = Volatile.Read(ref mFailureKind);
            if ((int)kind <= seen)
            {
                return;
            }
        }
        while (Interlocked.CompareExchange(ref mFailureKind, (int)kind, seen) != seen);
    }

    /// <summary>Logs and hands on new failures, reports the progress when it changed, and answers how long no byte has arrived.</summary>
    private TimeSpan Report(ConcurrentQueue<DownloadError> errors, List<DownloadError> failed)
    {
        while (errors.TryDequeue(out var error))
        {
            failed.Add(error);
            Log.Error("[Packages] Failed to download " + error.FileName + " (" + error.BundleName + "): " + error.Error);
            Call(() => ErrorCallback?.Invoke(error));
        }
        var idle = TimeSpan.FromMilliseconds(Environment.TickCount64 - Interlocked.Read(ref mLastByteTicks));
        var state = new DownloadProgress(TotalFileCount, DoneFileCount, TotalBytes, DoneBytes)
        {
            Stalled = DoneFileCount < TotalFileCount && idle >= mStallAfter,
        };
        Progress = Math.Min(0.99f, state.Progress);
        if (state != mReported)
        {
            mReported = state;
            Call(() => ProgressCallback?.Invoke(state));
        }
        return state.Stalled ? idle : TimeSpan.Zero;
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
