using Vantrel.Packages;

namespace Kestrune;

/// <summary>Makes awaitable package asset loaders; initialisation installs one for the default package.</summary>
public class PackageResLoaderAwaitablePool : PackageResLoaderPool
{
    /// <inheritdoc cref="PackageResLoaderPool()"/>
    public PackageResLoaderAwaitablePool()
    {
    }

    /// <inheritdoc cref="PackageResLoaderPool(string)"/>
    public PackageResLoaderAwaitablePool(string packageName)
        : base(packageName)
    {
    }

    public PackageResLoaderAwaitablePool(AssetPackage package)
        : base(package)
    {
    }

    protected override IResLoader CreateLoader() => new PackageResLoaderAwaitable(this, mPackage);
}
