namespace Kestrune;

/// <summary>Makes plain DefaultSceneResLoaders; the framework never installs it, game code may.</summary>
public class DefaultSceneResLoaderPool : AbstractSceneResLoaderPool
{
    protected override ISceneResLoader CreateLoader() => new DefaultSceneResLoader(this);
}
