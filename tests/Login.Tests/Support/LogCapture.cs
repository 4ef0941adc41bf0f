/*
 * Subscribes to the engine's threaded log event on construction and gathers entries in a list
 * until disposed. Entries may arrive on other threads, so the handler and the snapshot lock that
 * same list.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine;

namespace Login.Tests.Support;

/// <summary>Collects engine log entries, as the log file writer receives them, and keeps them off the console.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool mConsoleOutput;
    private readonly List<(string Message, string StackTrace, LogType Type)> mEntries = new();

    public LogCapture()
    {
        // The setting is static and outlives this instance, so the value found here is kept for
        // Dispose to restore.
        mConsoleOutput = Log.ConsoleOutput;
        Log.ConsoleOutput = false;
        Log.MessageReceivedThreaded += OnMessage;
    }

    public IReadOnlyList<(string Message, string StackTrace, LogType Type)> Entries
    {
        get
        {
            lock (mEntries)
            {
                // A copy, so that a test can enumerate it while further entries arrive.
                return mEntries.ToList();
            }
        }
    }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public void Dispose()
    {
        Log.MessageReceivedThreaded -= OnMessage;
        Log.ConsoleOutput = mConsoleOutput;
    }

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        lock (mEntries)
        {
            mEntries.Add((message, stackTrace, type));
        }
    }
}
