namespace Kestrune;

/// <summary>An entry of the preload cache.</summary>
public sealed class PanelCacheData
{
    public PanelHandler? Handler;

    /// <summary>UTC ticks of the latest preload request; the least recent entry is evicted first.</summary>
    public long AccessTimestamp;

    public bool IsPreloaded;
}
