/*
 * Covers starting, stopping and failing of the log file writer, whose worker writes queued entries
 * in the background. The tests provoke an unusable folder, a bad key, a queue bound of zero and a
 * stop that overtakes its worker, then check IsRunning, the warnings and the file. After a failure
 * the writer must be back in its stopped state, so that Initialize can simply be called again. The
 * writer's state is static, so each test leaves the final stop and clean-up to its LogFolder.
 */
using System;
using System.IO;
using System.Linq;
using System.Threading;
using Kestrune;
using Vantrel.Engine;
using Xunit;

namespace Core.Tests.LogKit;

public sealed class LogFileLifecycleTests : IDisposable
{
    private static readonly DateTime sTime = new(2026, 3, 4, 5, 6, 7);
    /// <summary>
    /// An upper limit only: the wait ends as soon as its condition holds, so the full ten seconds
    /// pass only when the test is about to fail.
    /// </summary>
    private static readonly TimeSpan sWorkerBound = TimeSpan.FromSeconds(10);

    private readonly LogFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    private static LogCommand Entry(string text) => new(sTime, LogType.Log, text, null);

    [Fact]
    public void AnUnwritableFolderWarnsOnceAndALaterStartWorks()
    {
        // A plain file where the log folder belongs makes the folder impossible to create, for every user.
        File.WriteAllText(KitLoggerWriter.LogDirectory, "in the way");
        KitLoggerWriter.Initialize();
        KitLoggerWriter.Enqueue(Entry("lost"));
        // The dying worker leaves the started state before it logs its warning, so wait for both.
        Assert.True(SpinWait.SpinUntil(() => !KitLoggerWriter.IsRunning && mFolder.Warnings("[KitLogger] Worker Error: ").Count > 0, sWorkerBound));
        // Neither this message nor the entry below may cause a second warning or turn up in the
        // file after the restart.
        Log.Info("after the worker died");
        KitLoggerWriter.Enqueue(Entry("ignored"));

        Assert.Single(mFolder.Warnings("[KitLogger]"));
        Assert.Single(mFolder.Warnings("[KitLogger] Worker Error: "));

        File.Delete(KitLoggerWriter.LogDirectory);
        KitLoggerWriter.Initialize();
        Assert.True(KitLoggerWriter.IsRunning);
        KitLoggerWriter.Enqueue(Entry("written"));
        Assert.Equal(["[2026-03-04 05:06:07] [Log] written"], mFolder.StopAndReadLines());
    }

    [Fact]
    public void AStartThatFailsPartWayIsUndoneReportedOnceAndCanBeRetried()
    {
        // Five characters are no valid AES key length. The plain line written at the end shows
        // that encryption is off here, so the key is checked at the start even when it isn't used.
        KitLogger.EncryptionKey = "short";
        KitLoggerWriter.Initialize();
        Log.Info("not subscribed");

        Assert.False(KitLoggerWriter.IsRunning);
        var warning = Assert.Single(mFolder.Warnings("[KitLogger]"));
        Assert.StartsWith("[KitLogger] Start failed: ", warning);
        Assert.DoesNotContain("short", warning);
        Assert.False(File.Exists(mFolder.FilePath));

        KitLogger.EncryptionKey = "7C2E91F05BD4A836";
        KitLoggerWriter.Initialize();
        KitLoggerWriter.Enqueue(Entry("second start"));
        Assert.Equal(["[2026-03-04 05:06:07] [Log] second start"], mFolder.StopAndReadLines());
    }

    [Fact]
    public void AQueueBoundBelowOneKeepsTheShippedBound()
    {
        // Zero must not make the start fail or the queue refuse entries, so a normal entry is sent
        // through to the file.
        KitLogger.MaxQueueSize = 0;
        KitLoggerWriter.Initialize();
        Assert.True(KitLoggerWriter.IsRunning);
        KitLoggerWriter.Enqueue(Entry("bounded"));
        Assert.Equal(["[2026-03-04 05:06:07] [Log] bounded"], mFolder.StopAndReadLines());
    }

    [Fact]
    public void AWorkerStillFinishingAfterItsStopSharesNothingWithTheNextStart()
    {
        KitLogger.EnableEncryption = true;
        KitLoggerWriter.Initialize();
        // Holding the file lock keeps the old worker from writing until the block ends, by which
        // time both workers are alive. The lock is re-entrant, so calls made on this thread aren't
        // blocked by it.
        lock (KitLoggerWriter.FileLock)
        {
            KitLoggerWriter.Enqueue(Entry("old 1"));
            KitLoggerWriter.Enqueue(Entry("old 2"));
            // The old worker is held back past the stop's wait; the new start runs beside it.
            KitLoggerWriter.Shutdown();
            KitLoggerWriter.Initialize();
            for (var i = 0; i < 50; i++)
            {
                KitLoggerWriter.Enqueue(Entry("new " + i));
            }
        }

        var lines = mFolder.StopAndReadLines().Where(l => l.Length > 0).Select(KitLoggerWriter.DecryptString).ToList();
        // Requires all 50 new entries, in order. The old ones are left open, since their worker
        // was overtaken by the stop; they only must not damage other lines.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => "[2026-03-04 05:06:07] [Log] new " + i), lines.Where(l => l.Contains("] new ")));
        Assert.DoesNotContain(lines, l => l.StartsWith("[DECRYPT_FAIL]", StringComparison.Ordinal));
        Assert.Empty(mFolder.Warnings("[KitLogger] Encrypt failed"));
    }

    [Fact]
    public void TheSaveSetterStartsAndStopsTheWriterInPlayers()
    {
        KitLogger.SaveLogInPlayer = false;
        Assert.False(KitLoggerWriter.IsRunning);
        KitLogger.SaveLogInPlayer = true;
        Assert.True(KitLoggerWriter.IsRunning);
        KitLoggerWriter.Enqueue(Entry("through the setter"));
        // Switching off has to write what is still queued before it stops, or the entry just added
        // would be missing below.
        KitLogger.SaveLogInPlayer = false;
        Assert.False(KitLoggerWriter.IsRunning);
        KitLogger.SaveLogInPlayer = true;

        // The restart adds an empty line to the existing file, which the filter removes.
        Assert.Equal(["[2026-03-04 05:06:07] [Log] through the setter"], mFolder.StopAndReadLines().Where(l => l.Length > 0));
    }
}
