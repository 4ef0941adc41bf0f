using Kestrune;

namespace Vantrel.Benchmarks.BuffKit;

/// <summary>A permanent class-based buff with a tick interval, as a game defines its own.</summary>
public sealed class BenchBuff : BaseBuff
{
    public BenchBuff(int buffId, float tickInterval)
        : base(buffId)
    {
        TickInterval = tickInterval;
    }
}
