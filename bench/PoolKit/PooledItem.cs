using Kestrune;

namespace Vantrel.Benchmarks.PoolKit;

/// <summary>The object both pools lend: a little state that recycling clears.</summary>
public sealed class PooledItem : IPoolable
{
    public int Value;

    public long Stamp;

    public bool IsRecycled { get; set; }

    public void OnRecycled()
    {
        Value = 0;
        Stamp = 0;
    }
}
