using Vantrel.Packages;

namespace Kestrune;

/// <summary>Makes call-back package scene loaders bound to one package.</summary>
public class PackageSceneLoaderPool : AbstractSceneResLoaderPool
{
    protected readonly AssetPackage mPackage;

    public PackageSceneLoaderPool(AssetPackage package)
    {
        mPackage = package;
    }

    protected override ISceneResLoader CreateLoader() => new PackageSceneLoader(this, mPackage);
}
