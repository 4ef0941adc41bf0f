using System.Collections.Generic;

namespace Kestrune;

/// <summary>A stack of idle panel loaders; it trusts every loader to come back once.</summary>
public abstract class AbstractPanelLoaderPool : IPanelLoaderPool
{
    private readonly Stack<IPanelLoader> mLoaderPool = new();

    /// <summary>An idle loader, or a new one bound to this pool.</summary>
    public virtual IPanelLoader AllocateLoader() => mLoaderPool.Count > 0 ? mLoaderPool.Pop() : CreatePanelLoader();

    public virtual void RecycleLoader(IPanelLoader panelLoader) => mLoaderPool.Push(panelLoader);

    /// <summary>Makes a new loader that returns to this pool.</summary>
    protected abstract IPanelLoader CreatePanelLoader();
}
