using System.Collections.Generic;

namespace Kestrune;

/// <summary>An unbounded stack of idle scene loaders, with room for 4 at first; a subclass makes the loaders, each bound to it.</summary>
public abstract class AbstractSceneLoaderPool : ISceneLoaderPool
{
    protected readonly Stack<ISceneLoader> mPool = new(4);

    public virtual ISceneLoader Allocate() => mPool.Count > 0 ? mPool.Pop() : CreateLoader();

    public virtual void Recycle(ISceneLoader loader)
    {
        if (loader is not null)
        {
            mPool.Push(loader);
        }
    }

    /// <summary>A new loader bound to this pool.</summary>
    protected abstract ISceneLoader CreateLoader();
}
