using System;
using System.Collections.Generic;
using System.Linq;
using Vantrel.Engine;

namespace Vantrel.TestSupport;

/// <summary>Collects engine log entries, as the log file writer receives them, for one test and keeps them off the console.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool mConsoleOutput;
    private readonly List<(string Message, string StackTrace, LogType Type)> mEntries = new();

    public LogCapture()
    {
        mConsoleOutput = Log.ConsoleOutput;
        Log.ConsoleOutput = false;
        Log.MessageReceivedThreaded += OnMessage;
    }

    /// <summary>A copy of the entries so far: worker threads may log while a test reads them.</summary>
    public IReadOnlyList<(string Message, string StackTrace, LogType Type)> Entries
    {
        get
        {
            lock (mEntries)
            {
                return mEntries.ToArray();
            }
        }
    }

    /// <summary>The messages of a copy of the entries so far, in order.</summary>
    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    /// <summary>Whether any entry so far starts with <paramref name="start"/>, of <paramref name="type"/> when given.</summary>
    public bool Has(string start, LogType? type = null) => Count(start, type) > 0;

    /// <summary>How many entries so far start with <paramref name="start"/>, of <paramref name="type"/> when given.</summary>
    public int Count(string start, LogType? type = null) =>
        Entries.Count(e => e.Message.StartsWith(start, StringComparison.Ordinal) && (type is null || e.Type == type));

    /// <summary>Every entry so far as "Type: message" lines, for failure messages.</summary>
    public string All() => string.Join("\n", Entries.Select(e => e.Type + ": " + e.Message));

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
