namespace Kestrune;

/// <summary>How busy a pool is; <see cref="Warning"/> is never produced.</summary>
public enum PoolHealthStatus
{
    Healthy = 0,
    Normal = 1,
    Busy = 2,
    Warning = 3,
}
