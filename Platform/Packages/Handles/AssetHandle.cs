using Vantrel.Engine;

namespace Vantrel.Packages;

/// <summary>A load of one asset: the file's first object of the asked type.</summary>
public sealed class AssetHandle : PackageHandle
{
    private EngineObject? mAsset;

    internal AssetHandle(AssetPackage package, string location)
        : base(package, location)
    {
    }

    /// <summary>The asset once succeeded; null before, on failure and after release.</summary>
    public EngineObject? AssetObject => IsReleased ? null : mAsset;

    public T? GetAssetObject<T>() where T : EngineObject => AssetObject as T;

    internal void SetResult(EngineObject asset) => mAsset = asset;

    private protected override void OnRelease() => mAsset = null;
}
