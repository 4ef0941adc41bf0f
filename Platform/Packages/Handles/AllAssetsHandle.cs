using Vantrel.Engine;

namespace Vantrel.Packages;

/// <summary>A load of every asset of the asked type in the bundle that holds a location.</summary>
public sealed class AllAssetsHandle : PackageHandle
{
    private EngineObject[] mAssets = [];

    internal AllAssetsHandle(AssetPackage package, string location)
        : base(package, location)
    {
    }

    /// <summary>Empty before success and after release.</summary>
    public EngineObject[] AllAssetObjects => IsReleased ? [] : mAssets;

    internal void SetResult(EngineObject[] assets) => mAssets = assets;

    private protected override void OnRelease() => mAssets = [];
}
