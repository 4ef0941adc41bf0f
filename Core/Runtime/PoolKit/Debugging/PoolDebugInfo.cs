using System.Collections.Generic;

namespace Kestrune;

/// <summary>The pool monitor's snapshot of one pool.</summary>
public class PoolDebugInfo
{
    public string? Name { get; set; }

    public string? TypeName { get; set; }

    public int TotalCount { get; set; }

    public int ActiveCount { get; set; }

    public int PeakCount { get; set; }

    public int MaxCacheCount { get; set; } = -1;

    public List<ActiveObjectInfo> ActiveObjects { get; } = new();

    public object? PoolRef { get; set; }

    public int InactiveCount => TotalCount - ActiveCount;

    /// <summary>Active over total; 0 while the total is below 1.</summary>
    public float UsageRate => TotalCount < 1 ? 0f : (float)ActiveCount / TotalCount;

    /// <summary>Busy above 0.8 usage, Normal from 0.5, else Healthy.</summary>
    public PoolHealthStatus HealthStatus
    {
        get
        {
            if (TotalCount < 1)
            {
                return PoolHealthStatus.Healthy;
            }
            var rate = UsageRate;
            if (rate > 0.8f)
            {
                return PoolHealthStatus.Busy;
            }
            return rate >= 0.5f ? PoolHealthStatus.Normal : PoolHealthStatus.Healthy;
        }
    }
}
