namespace Vantrel.Engine;

/// <summary>Receives every engine log entry, on the thread that logged it.</summary>
public delegate void LogCallback(string message, string stackTrace, LogType type);
