using System.Collections.Generic;

namespace Kestrune;

/// <summary>A stack of idle scene loaders, with room for 4 at first; otherwise as <see cref="AbstractResLoaderPool"/>.</summary>
public abstract class AbstractSceneResLoaderPool : ISceneResLoaderPool
{
    protected readonly Stack<ISceneResLoader> mPool = new(4);

    public virtual ISceneResLoader Allocate() => mPool.Count > 0 ? mPool.Pop() : CreateLoader();

    public virtual void Recycle(ISceneResLoader loader) => mPool.Push(loader);

    /// <summary>A new loader bound to this pool.</summary>
    protected abstract ISceneResLoader CreateLoader();
}
