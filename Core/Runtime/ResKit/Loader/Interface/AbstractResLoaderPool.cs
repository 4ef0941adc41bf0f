using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// A stack of idle asset loaders, the one handed back last lent first. It has no bound and does not notice a loader
/// handed back twice, so every holder hands each loader back exactly once.
/// </summary>
public abstract class AbstractResLoaderPool : IResLoaderPool
{
    protected readonly Stack<IResLoader> mPool = new();

    public virtual IResLoader Allocate() => mPool.Count > 0 ? mPool.Pop() : CreateLoader();

    public virtual void Recycle(IResLoader loader) => mPool.Push(loader);

    /// <summary>A new loader bound to this pool.</summary>
    protected abstract IResLoader CreateLoader();
}
