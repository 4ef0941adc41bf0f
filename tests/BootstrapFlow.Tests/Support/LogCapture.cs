/*
 * Subscribes to the engine log on construction and stores each message with its type, so tests can
 * search by the start of a message. The log's event and console switch are static, so Dispose must
 * run to unsubscribe and restore the earlier setting.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine;

namespace BootstrapFlow.Tests.Support;

/// <summary>Collects engine log entries for one test and keeps them off the console.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool mConsoleOutput;
    private readonly List<(string Message, LogType Type)> mEntries = new();

    public LogCapture()
    {
        mConsoleOutput = Log.ConsoleOutput;
        Log.ConsoleOutput = false;
        Log.MessageReceivedThreaded += OnMessage;
    }

    public bool Has(string start, LogType? type = null) => Count(start, type) > 0;

    public int Count(string start, LogType? type = null)
    {
        // Messages can arrive from other threads while a test reads, and adding to a list during
        // enumeration would make it throw.
        lock (mEntries)
        {
            return mEntries.Count(e => e.Message.StartsWith(start, StringComparison.Ordinal) && (type is null || e.Type == type));
        }
    }

    public string All()
    {
        lock (mEntries)
        {
            return string.Join("\n", mEntries.Select(e => e.Type + ": " + e.Message));
        }
    }

    public void Dispose()
    {
        Log.MessageReceivedThreaded -= OnMessage;
        Log.ConsoleOutput = mConsoleOutput;
    }

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        lock (mEntries)
        {
            mEntries.Add((message, type));
        }
    }
}
