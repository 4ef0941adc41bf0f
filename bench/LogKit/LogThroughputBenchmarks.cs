using System;
using System.Globalization;
using System.IO;
using System.Linq;
using BenchmarkDotNet.Attributes;
using Kestrune;
using Vantrel.Engine;

namespace Vantrel.Benchmarks.LogKit;

/// <summary>
/// Entries per second into <c>LogFiles/player.log</c>, plain and encrypted. Each invocation starts the
/// writer on an empty file, logs <see cref="Entries"/> distinct information entries and stops the writer,
/// whose stop waits for the queue to be written, so a figure covers the whole way to the file.
/// <see cref="KitLogger_Log"/> goes through the facade and the engine log (information entries carry no stack
/// trace unless <see cref="Log.StackTracesOnEveryEntry"/> is on, and it is off here); <see cref="Writer_Enqueue"/> queues ready commands, which leaves
/// the writer's own share: formatting, encryption and file writes on its worker.
/// </summary>
[MemoryDiagnoser]
public class LogThroughputBenchmarks
{
    private const int Entries = 20_000;

    private string mFolder = string.Empty;
    private string[] mMessages = [];
    private LogCommand[] mCommands = [];
    private bool mConsoleOutput;

    [Params(false, true)]
    public bool Encrypted { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "vantrel-log-bench-" + Environment.ProcessId);
        Application.SetPersistentDataPath(mFolder);
        mConsoleOutput = Log.ConsoleOutput;
        Log.ConsoleOutput = false;
        // Loading the settings may warn about a missing asset; that happens here, outside the measurement.
        KitLogger.EnableEncryption = Encrypted;
        KitLogger.MaxQueueSize = Entries;
        var time = new DateTime(2026, 3, 4, 5, 6, 7);
        mMessages = Enumerable.Range(0, Entries)
            .Select(i => string.Format(CultureInfo.InvariantCulture, "[Game] player {0} moved to ({1}, {2}) in room {3}", i, i * 7 % 1000, i * 13 % 1000, i % 64))
            .ToArray();
        mCommands = mMessages.Select(m => new LogCommand(time, LogType.Log, m, null)).ToArray();
    }

    [IterationSetup]
    public void StartWriter()
    {
        var file = Path.Combine(KitLoggerWriter.LogDirectory, "player.log");
        if (File.Exists(file))
        {
            File.Delete(file);
        }
        KitLogger.EnableEncryption = Encrypted;
        KitLoggerWriter.Initialize();
    }

    [IterationCleanup]
    public void CheckFile()
    {
        KitLoggerWriter.Shutdown();
        var lines = File.ReadLines(Path.Combine(KitLoggerWriter.LogDirectory, "player.log")).Count();
        // A stop whose bounded wait ran out would leave entries unwritten and flatter the figure.
        if (lines != Entries)
        {
            throw new InvalidOperationException(lines + " of " + Entries + " entries reached the file.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.ConsoleOutput = mConsoleOutput;
        Directory.Delete(mFolder, true);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Entries)]
    public void KitLogger_Log()
    {
        foreach (var message in mMessages)
        {
            KitLogger.Log(message);
        }
        KitLoggerWriter.Shutdown();
    }

    [Benchmark(OperationsPerInvoke = Entries)]
    public void Writer_Enqueue()
    {
        foreach (var command in mCommands)
        {
            KitLoggerWriter.Enqueue(command);
        }
        KitLoggerWriter.Shutdown();
    }
}
