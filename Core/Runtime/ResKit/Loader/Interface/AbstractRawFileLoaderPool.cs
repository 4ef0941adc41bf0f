using System.Collections.Generic;

namespace Kestrune;

/// <summary>A stack of idle raw-file loaders; as <see cref="AbstractResLoaderPool"/>.</summary>
public abstract class AbstractRawFileLoaderPool : IRawFileLoaderPool
{
    protected readonly Stack<IRawFileLoader> mPool = new();

    public virtual IRawFileLoader Allocate() => mPool.Count > 0 ? mPool.Pop() : CreateLoader();

    public virtual void Recycle(IRawFileLoader loader) => mPool.Push(loader);

    /// <summary>A new loader bound to this pool.</summary>
    protected abstract IRawFileLoader CreateLoader();
}
