namespace Vantrel.Engine;

/// <summary>Kinds of engine log entries, numbered as log readers and writers store them.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
