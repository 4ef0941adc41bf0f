using System;
using System.Threading;
using Vantrel.Engine;

namespace Vantrel.Benchmarks.EventKit;

/// <summary>
/// Keeps engine log entries off the console while a suite runs and counts them, so a run in which the code
/// under measurement logged (and so timed console writes) fails instead of reporting those figures.
/// </summary>
internal sealed class EngineLogGuard : IDisposable
{
    private readonly bool mConsoleOutput;
    private int mEntries;

    public EngineLogGuard()
    {
        mConsoleOutput = Log.ConsoleOutput;
        Log.ConsoleOutput = false;
        Log.MessageReceivedThreaded += OnEntry;
    }

    public void Dispose()
    {
        Log.MessageReceivedThreaded -= OnEntry;
        Log.ConsoleOutput = mConsoleOutput;
        if (mEntries > 0)
        {
            throw new InvalidOperationException(mEntries + " engine log entries were written during the measured run.");
        }
    }

    private void OnEntry(string message, string stackTrace, LogType type) => Interlocked.Increment(ref mEntries);
}
