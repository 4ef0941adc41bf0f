using System.Collections.Generic;

namespace Kestrune;

/// <summary>An unbounded stack of <see cref="DefaultSceneLoader"/>s bound to this pool.</summary>
public class DefaultSceneLoaderPool : ISceneLoaderPool
{
    protected readonly Stack<ISceneLoader> mPool = new(4);

    public virtual ISceneLoader Allocate() => mPool.Count > 0 ? mPool.Pop() : new DefaultSceneLoader(this);

    public virtual void Recycle(ISceneLoader loader)
    {
        if (loader is not null)
        {
            mPool.Push(loader);
        }
    }
}
