using System;
using Vantrel.Engine;

namespace Vantrel.Packages;

/// <summary>A load of a file's main asset and sub-assets of the asked type, main asset first.</summary>
public sealed class SubAssetsHandle : PackageHandle
{
    private EngineObject[] mAssets = [];

    internal SubAssetsHandle(AssetPackage package, string location)
        : base(package, location)
    {
    }

    /// <summary>Empty before success and after release.</summary>
    public EngineObject[] SubAssetObjects => IsReleased ? [] : mAssets;

    /// <summary>The sub-asset of that name and type, or null.</summary>
    public T? GetSubAssetObject<T>(string name) where T : EngineObject =>
        Array.Find(SubAssetObjects, o => o is T && o.Name == name) as T;

    internal void SetResult(EngineObject[] assets) => mAssets = assets;

    private protected override void OnRelease() => mAssets = [];
}
