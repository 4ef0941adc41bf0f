using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>One entry waiting in the log file writer's queue.</summary>
/// <param name="Time">When the log call-back received the entry (local time).</param>
/// <param name="Type">The engine log type.</param>
/// <param name="Message">The message as the engine passed it.</param>
/// <param name="RawStack">The stack trace to clean and write, if any.</param>
public readonly record struct LogCommand(DateTime Time, LogType Type, string Message, string? RawStack);
