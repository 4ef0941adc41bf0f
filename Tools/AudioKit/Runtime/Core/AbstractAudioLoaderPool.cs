using System.Collections.Generic;

namespace Kestrune;

/// <summary>A stack of idle clip loaders, unbounded; a loader handed back is reused before a new one is made.</summary>
public abstract class AbstractAudioLoaderPool : IAudioLoaderPool
{
    private readonly Stack<IAudioLoader> mLoaderPool = new();

    /// <summary>The loader recycled last, or a new one.</summary>
    public virtual IAudioLoader AllocateLoader() => mLoaderPool.Count > 0 ? mLoaderPool.Pop() : CreateAudioLoader();

    /// <summary>Pushes the loader as given: each holder hands a loader back once.</summary>
    public virtual void RecycleLoader(IAudioLoader loader) => mLoaderPool.Push(loader);

    protected abstract IAudioLoader CreateAudioLoader();
}
