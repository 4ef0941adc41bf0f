using System;
using System.Collections.Generic;
using Vantrel.Engine;

namespace Core.Tests.Support;

/// <summary>Collects engine log entries for one test and keeps them off the console.</summary>
internal sealed class LogCapture : IDisposable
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
