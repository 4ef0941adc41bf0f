namespace Kestrune;

/// <summary>Makes plain package raw-file loaders.</summary>
public class PackageRawFileLoaderPool : AbstractRawFileLoaderPool
{
    protected override IRawFileLoader CreateLoader() => new PackageRawFileLoader(this);
}
