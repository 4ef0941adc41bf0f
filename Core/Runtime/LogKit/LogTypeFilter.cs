using System;

namespace Kestrune;

/// <summary>Which engine log types the on-screen console shows.</summary>
[Flags]
public enum LogTypeFilter
{
    None = 0,
    Log = 1,
    Warning = 2,
    Error = 4,
    Exception = 8,
    Assert = 16,
    All = 31,
}
