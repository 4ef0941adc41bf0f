namespace Kestrune;

/// <summary>Makes DefaultRawFileLoaderAwaitables; the resource facade starts with one of these.</summary>
public class DefaultRawFileLoaderAwaitablePool : AbstractRawFileLoaderPool
{
    protected override IRawFileLoader CreateLoader() => new DefaultRawFileLoaderAwaitable(this);
}
