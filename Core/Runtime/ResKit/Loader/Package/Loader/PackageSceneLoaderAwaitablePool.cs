using Vantrel.Packages;

namespace Kestrune;

/// <summary>Makes awaitable package scene loaders; initialisation installs one for the default package.</summary>
public class PackageSceneLoaderAwaitablePool : PackageSceneLoaderPool
{
    public PackageSceneLoaderAwaitablePool(AssetPackage package)
        : base(package)
    {
    }

    protected override ISceneResLoader CreateLoader() => new PackageSceneLoaderAwaitable(this, mPackage);
}
