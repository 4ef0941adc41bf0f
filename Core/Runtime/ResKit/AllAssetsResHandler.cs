using System;
using System.Collections.Generic;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// An uncached holder of every asset at a path and the loader that owns them. <see cref="Release"/> at zero hands
/// the loader back and clears the handler; later releases only lower the count.
/// </summary>
public sealed class AllAssetsResHandler
{
    private List<Action<AllAssetsResHandler>>? mOnLoaded;

    public string? Path { get; internal set; }

    public Type? AssetType { get; internal set; }

    public EngineObject[]? AllAssetObjects { get; internal set; }

    public IResLoader? Loader { get; internal set; }

    public int RefCount { get; internal set; }

    public bool IsDone { get; internal set; }

    public void Retain() => RefCount++;

    public void Release()
    {
        RefCount--;
        if (RefCount > 0)
        {
            return;
        }
        var loader = Loader;
        mOnLoaded = null;
        Path = null;
        AssetType = null;
        AllAssetObjects = null;
        Loader = null;
        loader?.UnloadAndRecycle();
    }

    /// <summary>Runs <paramref name="callback"/> at once when done, else once the load finishes; null is ignored.</summary>
    public void AddLoadedCallback(Action<AllAssetsResHandler>? callback) => LoadedCallbacks.AddOrRun(ref mOnLoaded, callback, this, IsDone);

    /// <summary>Runs and forgets the waiting call-backs; one that throws is logged and the rest still run.</summary>
    public void InvokeLoadedCallbacks() => LoadedCallbacks.Invoke(ref mOnLoaded, this);

    /// <summary>A new array of the objects that are a <typeparamref name="T"/>, in order; empty when there are none.</summary>
    public T[] GetAllAssetObjects<T>() where T : EngineObject => MultiAssets.OfType<T>(AllAssetObjects);
}
