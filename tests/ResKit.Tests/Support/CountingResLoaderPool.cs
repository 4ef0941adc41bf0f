namespace Kestrune.ResKitTests;

/// <summary>The default awaitable asset pool, counting what it makes and what comes back.</summary>
internal sealed class CountingResLoaderPool : DefaultResLoaderAwaitablePool
{
    public int Created { get; private set; }

    public int HandBacks { get; private set; }

    public int Idle => mPool.Count;

    public override void Recycle(IResLoader loader)
    {
        HandBacks++;
        base.Recycle(loader);
    }

    protected override IResLoader CreateLoader()
    {
        Created++;
        return base.CreateLoader();
    }
}
