using System.Diagnostics;

namespace Kestrune;

/// <summary>The seam for a store of creation stack traces by action id; this build keeps none.</summary>
public static class ActionStackTraceService
{
    public static bool Enabled { get; set; }

    public static int Count => 0;

    public static void Register(ulong actionId, StackTrace stackTrace)
    {
    }

    public static void Remove(ulong actionId)
    {
    }

    public static void Clear()
    {
    }

    public static bool TryGet(ulong actionId, out StackTrace? stackTrace)
    {
        stackTrace = null;
        return false;
    }
}
