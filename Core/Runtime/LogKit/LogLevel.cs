namespace Kestrune;

/// <summary>How much of the kit logger reaches the engine log.</summary>
public enum LogLevel
{
    None = 0,
    Error = 1,
    Warning = 2,
    All = 3,
}
