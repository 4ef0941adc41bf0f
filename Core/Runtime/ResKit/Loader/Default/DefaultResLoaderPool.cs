namespace Kestrune;

/// <summary>Makes plain DefaultResLoaders; the framework never installs it, game code may.</summary>
public class DefaultResLoaderPool : AbstractResLoaderPool
{
    protected override IResLoader CreateLoader() => new DefaultResLoader(this);
}
