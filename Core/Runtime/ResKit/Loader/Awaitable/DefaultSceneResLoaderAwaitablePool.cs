namespace Kestrune;

/// <summary>Makes DefaultSceneResLoaderAwaitables; the resource facade starts with one of these.</summary>
public class DefaultSceneResLoaderAwaitablePool : AbstractSceneResLoaderPool
{
    protected override ISceneResLoader CreateLoader() => new DefaultSceneResLoaderAwaitable(this);
}
