using System.Collections.Generic;

namespace Kestrune;

/// <summary>An unbounded stack of <see cref="ResKitSceneLoader"/>s bound to this pool; the kit's first pool.</summary>
public class ResKitSceneLoaderPool : ISceneLoaderPool
{
    protected readonly Stack<ISceneLoader> mPool = new(4);

    public virtual ISceneLoader Allocate() => mPool.Count > 0 ? mPool.Pop() : new ResKitSceneLoader(this);

    public virtual void Recycle(ISceneLoader loader)
    {
        if (loader is not null)
        {
            mPool.Push(loader);
        }
    }
}
