namespace Kestrune;

/// <summary>Makes awaitable package raw-file loaders; initialisation installs one.</summary>
public class PackageRawFileLoaderAwaitablePool : AbstractRawFileLoaderPool
{
    protected override IRawFileLoader CreateLoader() => new PackageRawFileLoaderAwaitable(this);
}
