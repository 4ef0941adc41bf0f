using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// The facade of an external pool monitor. No monitor is attached in this client, so it records nothing
/// and no pool calls it; the switches are only stored.
/// </summary>
public static class PoolDebugger
{
    public const int MAX_EVENT_HISTORY = 200;
    public const string CHANNEL_POOL_LIST_CHANGED = "PoolKit.PoolListChanged";
    public const string CHANNEL_POOL_ACTIVE_CHANGED = "PoolKit.PoolActiveChanged";
    public const string CHANNEL_POOL_EVENT_LOGGED = "PoolKit.PoolEventLogged";

    public static bool EnableTracking { get; set; }

    public static bool EnableStackTrace { get; set; }

    public static bool EnableEventHistory { get; set; }

    public static int PoolCount => 0;

    public static int EventHistoryCount => 0;

    public static void RegisterPool(object pool, string name) { }

    public static void RegisterPool(object pool, string name, int maxCacheCount) { }

    public static void UnregisterPool(object pool) { }

    public static void TrackAllocate(object pool, object obj) { }

    public static void TrackRecycle(object pool, object obj) { }

    public static void UpdateTotalCount(object pool, int totalCount) { }

    public static void UpdateMaxCacheCount(object pool, int maxCacheCount) { }

    public static void ClearEventHistory() { }

    public static void Clear() { }

    public static void ClearRuntimeMonitorState() { }

    public static int GetActiveCount(object pool) => 0;

    /// <summary>Empties <paramref name="result"/>: there are no pools to report.</summary>
    public static void GetAllPools(List<PoolDebugInfo> result) => result.Clear();

    public static bool ForceReturn(object pool, object obj) => false;
}
