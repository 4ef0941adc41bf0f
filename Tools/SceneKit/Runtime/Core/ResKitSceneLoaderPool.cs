namespace Kestrune;

/// <summary>Makes <see cref="ResKitSceneLoader"/>s bound to this pool; the kit's first pool.</summary>
public class ResKitSceneLoaderPool : AbstractSceneLoaderPool
{
    protected override ISceneLoader CreateLoader() => new ResKitSceneLoader(this);
}
