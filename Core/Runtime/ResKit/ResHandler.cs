using System;
using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// The pooled, reference-counted holder of one cached asset and the loader that owns it. Each load through the
/// facade takes one reference; <see cref="Release"/> at zero takes the handler out of the cache, hands its loader
/// back and returns it to its pool.
/// </summary>
public sealed class ResHandler : IPoolable
{
    private List<Action<ResHandler>>? mOnLoaded;

    /// <summary>A second loader that finished this handler while its own load was pending; it keeps what it loaded until the handler is recycled.</summary>
    private IResLoader? mFinishingLoader;

    /// <summary>Counts recycles, so a late completion of an earlier use can tell that the handler moved on.</summary>
    private readonly UseGeneration mUses = new();

    public string? Path { get; internal set; }

    /// <summary>The asset type the load asked for.</summary>
    public Type? AssetType { get; internal set; }

    /// <summary>Null while pending, after a failed load, and once recycled.</summary>
    public EngineObject? Asset { get; internal set; }

    public IResLoader? Loader { get; internal set; }

    public int RefCount { get; internal set; }

    /// <summary>True once a load attempt has finished, with or without an asset.</summary>
    public bool IsDone { get; internal set; }

    public bool IsRecycled { get; set; }

    /// <summary>The number of the handler's current use; a recycle starts the next.</summary>
    internal int Generation => mUses.Current;

    internal ResCacheKey Key => new(AssetType!, Path!);

    public void Retain() => RefCount++;

    public void Release()
    {
        RefCount--;
        if (RefCount <= 0)
        {
            ResKit.UnloadAsset(this);
        }
    }

    /// <summary>Runs <paramref name="callback"/> at once when done, else once the load finishes; null is ignored.</summary>
    public void AddLoadedCallback(Action<ResHandler>? callback) => LoadedCallbacks.AddOrRun(ref mOnLoaded, callback, this, IsDone);

    /// <summary>Runs and forgets the waiting call-backs; one that throws is logged and the rest still run.</summary>
    public void InvokeLoadedCallbacks() => LoadedCallbacks.Invoke(ref mOnLoaded, this);

    public void OnRecycled()
    {
        mUses.Advance();
        Path = null;
        AssetType = null;
        Asset = null;
        var loader = Loader;
        var finishing = mFinishingLoader;
        Loader = null;
        mFinishingLoader = null;
        RefCount = 0;
        IsDone = false;
        mOnLoaded = null;
        loader?.UnloadAndRecycle();
        finishing?.UnloadAndRecycle();
    }

    /// <summary>Only a pending handler is finished this way, and that happens once, since it is done afterwards.</summary>
    internal void KeepFinishingLoader(IResLoader loader) => mFinishingLoader = loader;

    /// <summary>Hands back every loader the handler holds, leaving its asset, count and state as they are.</summary>
    internal void DetachLoaders()
    {
        var loader = Loader;
        var finishing = mFinishingLoader;
        Loader = null;
        mFinishingLoader = null;
        loader?.UnloadAndRecycle();
        finishing?.UnloadAndRecycle();
    }
}
