/*
 * Subscribes to the engine log when constructed and unsubscribes on Dispose, so only messages
 * raised in between reach Entries.
 */
using System;
using System.Collections.Generic;

namespace Vantrel.Engine.Tests.Objects;

/// <summary>Collects the engine log entries made while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Kept so that Dispose removes the same delegate that was added.
    /// </summary>
    private readonly LogCallback mReceiver;

    public LogCapture()
    {
        mReceiver = (message, _, type) =>
        {
            // The callback may arrive on several threads, and List does not support concurrent
            // adds.
            lock (Entries)
            {
                Entries.Add((type, message));
            }
        };
        Log.MessageReceivedThreaded += mReceiver;
    }

    public List<(LogType Type, string Message)> Entries { get; } = new();

    public void Dispose() => Log.MessageReceivedThreaded -= mReceiver;
}
