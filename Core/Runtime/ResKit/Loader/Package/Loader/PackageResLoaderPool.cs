using System;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>Makes plain package asset loaders bound to one package.</summary>
public class PackageResLoaderPool : AbstractResLoaderPool
{
    protected readonly AssetPackage mPackage;

    /// <summary>Binds the manager's package named "DefaultPackage".</summary>
    public PackageResLoaderPool()
        : this(PackageManager.GetPackage(PackageInitConfig.DEFAULT_PACKAGE_NAME)!)
    {
    }

    /// <summary>Binds the manager's package of that name; an unknown name is refused as an absent package.</summary>
    public PackageResLoaderPool(string packageName)
        : this(PackageManager.GetPackage(packageName)!)
    {
    }

    public PackageResLoaderPool(AssetPackage package)
    {
        ArgumentNullException.ThrowIfNull(package);
        mPackage = package;
    }

    protected override IResLoader CreateLoader() => new PackageResLoader(this, mPackage);
}
