namespace Kestrune;

/// <summary>Makes <see cref="DefaultSceneLoader"/>s bound to this pool.</summary>
public class DefaultSceneLoaderPool : AbstractSceneLoaderPool
{
    protected override ISceneLoader CreateLoader() => new DefaultSceneLoader(this);
}
