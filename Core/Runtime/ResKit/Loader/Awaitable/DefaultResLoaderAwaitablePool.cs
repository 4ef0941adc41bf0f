namespace Kestrune;

/// <summary>Makes DefaultResLoaderAwaitables; the resource facade starts with one of these.</summary>
public class DefaultResLoaderAwaitablePool : AbstractResLoaderPool
{
    protected override IResLoader CreateLoader() => new DefaultResLoaderAwaitable(this);
}
