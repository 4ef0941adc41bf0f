namespace Kestrune;

/// <summary>Makes plain DefaultRawFileLoaders; the framework never installs it, game code may.</summary>
public class DefaultRawFileLoaderPool : AbstractRawFileLoaderPool
{
    protected override IRawFileLoader CreateLoader() => new DefaultRawFileLoader(this);
}
