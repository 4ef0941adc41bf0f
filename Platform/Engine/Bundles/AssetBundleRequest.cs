using System;

namespace Vantrel.Engine;

/// <summary>An asynchronous load of assets from a bundle; <see cref="Asset"/> is the first of <see cref="AllAssets"/>.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    internal AssetBundleRequest()
    {
    }

    public EngineObject? Asset => AllAssets.Length > 0 ? AllAssets[0] : null;

    public EngineObject[] AllAssets { get; private set; } = [];

    /// <summary>Why the load failed; null while running, on success and when nothing matched.</summary>
    public string? Error { get; private set; }

    internal void Complete(EngineObject[] assets, string? error)
    {
        AllAssets = assets;
        Error = error;
        Finish();
    }
}
