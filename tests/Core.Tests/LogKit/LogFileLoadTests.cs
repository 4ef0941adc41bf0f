/*
 * Puts the log file writer under load: a queue that overflows, eight threads logging at once, and
 * a quit with entries still pending. Each case works through its own LogFolder, whose host start
 * stops a running writer and resets the settings, so a setting must be changed after that and
 * before Initialize. The tests stall the worker by holding KitLoggerWriter.FileLock, then release
 * it and read the file back through a stop, which writes out the queue first.
 */
using System;
using System.Globalization;
using System.Linq;
using System.Text.RegularExpressions;
using System.Threading;
using Kestrune;
using Vantrel.Engine;
using Xunit;

namespace Core.Tests.LogKit;

public sealed class LogFileLoadTests : IDisposable
{
    private static readonly DateTime sTime = new(2026, 3, 4, 5, 6, 7);

    private readonly LogFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void AFullQueueDropsWithoutBlockingAndReportsTheDropsOnce()
    {
        KitLogger.MaxQueueSize = 10;
        KitLoggerWriter.Initialize();
        // The worker cannot write while the test holds the file, so the queue fills up.
        lock (KitLoggerWriter.FileLock)
        {
            for (var i = 0; i < 100; i++)
            {
                KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "entry " + i, null));
            }
        }

        var written = mFolder.StopAndReadLines().Where(l => l.Contains("] [Log] entry ")).ToList();
        var report = Assert.Single(mFolder.Warnings("[KitLogger] Queue full: "));
        // Each of the 100 entries must be accounted for: 10 written leaves 90 dropped, 11 leaves
        // 89.
        var dropped = int.Parse(Regex.Match(report, @"Queue full: (\d+) entries dropped$").Groups[1].Value, CultureInfo.InvariantCulture);
        // The ten queued ones get through, and one more when the worker took its first entry before the hold.
        Assert.InRange(written.Count, 10, 11);
        Assert.Equal(100, written.Count + dropped);
        var order = written.Select(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture)).ToList();
        // A full queue refuses the newest entries, so 0 to 9 survive. The number of a possible
        // eleventh depends on when the worker freed a slot, so only its order is checked.
        Assert.Equal(Enumerable.Range(0, 10), order.Take(10));
        Assert.Equal(order.Order(), order);
    }

    [Fact]
    public void EightThreadsLoggingAtOnceLoseNothingBelowTheBound()
    {
        const int threads = 8;
        const int perThread = 400;
        KitLoggerWriter.Initialize();
        // Releases the threads together once all eight have arrived, so that their calls really
        // overlap.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                KitLogger.Log("thread " + t + " entry " + i);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        var lines = mFolder.StopAndReadLines();
        var entries = lines.Where(l => l.Contains("] [Log] thread ")).ToList();
        // 8 times 400 is 3200 entries, below the default queue limit of 20000.
        Assert.Equal(threads * perThread, entries.Count);
        Assert.All(entries, l => Assert.Matches(@"^\[\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\] \[Log\] thread \d entry \d+$", l));
        for (var t = 0; t < threads; t++)
        {
            var prefix = "] [Log] thread " + t + " entry ";
            // Threads may interleave freely in the file; only the order within one thread is
            // fixed.
            var order = entries.Where(l => l.Contains(prefix)).Select(l => int.Parse(l[(l.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..], CultureInfo.InvariantCulture));
            Assert.Equal(Enumerable.Range(0, perThread), order);
        }
        Assert.Empty(mFolder.Warnings("[KitLogger]"));
    }

    [Fact]
    public void QuittingWritesWhatIsStillQueued()
    {
        KitLoggerWriter.Initialize();
        // Keeps the entries pending until the loop ends; the lock must be released before the quit
        // so that they can be written.
        lock (KitLoggerWriter.FileLock)
        {
            for (var i = 0; i < 300; i++)
            {
                KitLoggerWriter.Enqueue(new LogCommand(sTime, LogType.Log, "queued " + i, null));
            }
        }
        mFolder.Quit();

        // Checked before StopAndReadLines, which stops the writer itself and would hide a quit
        // that did not.
        Assert.False(KitLoggerWriter.IsRunning);
        var lines = mFolder.StopAndReadLines();
        Assert.Equal(Enumerable.Range(0, 300).Select(i => "[2026-03-04 05:06:07] [Log] queued " + i), lines);
    }
}
