using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>One entry of the on-screen console.</summary>
/// <param name="Message">The engine's message text.</param>
/// <param name="StackTrace">The engine's stack trace; kept, not shown.</param>
/// <param name="Type">The engine log type.</param>
/// <param name="Time">When the console captured the entry (local time).</param>
/// <param name="Count">How many consecutive identical messages the entry stands for; 1 when created.</param>
public readonly record struct LogEntry(string Message, string StackTrace, LogType Type, DateTime Time, int Count);
