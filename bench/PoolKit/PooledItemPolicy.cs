using Microsoft.Extensions.ObjectPool;

namespace Vantrel.Benchmarks.PoolKit;

/// <summary>Clears a returned item as the safe pool does, so both pools do the same work per recycle.</summary>
public sealed class PooledItemPolicy : PooledObjectPolicy<PooledItem>
{
    public override PooledItem Create() => new();

    public override bool Return(PooledItem obj)
    {
        obj.OnRecycled();
        return true;
    }
}
