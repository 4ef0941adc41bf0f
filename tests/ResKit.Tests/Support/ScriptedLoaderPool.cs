using System.Collections.Generic;

namespace Kestrune.ResKitTests;

/// <summary>A pool of scripted loaders that remembers every loader it made and counts each hand-back.</summary>
internal sealed class ScriptedLoaderPool : AbstractResLoaderPool
{
    public List<ScriptedLoader> Made { get; } = new();

    public Dictionary<IResLoader, int> HandBacks { get; } = new();

    public int Idle => mPool.Count;

    public int HandBacksOf(IResLoader loader) => HandBacks.GetValueOrDefault(loader);

    public override void Recycle(IResLoader loader)
    {
        HandBacks[loader] = HandBacksOf(loader) + 1;
        base.Recycle(loader);
    }

    protected override IResLoader CreateLoader()
    {
        var loader = new ScriptedLoader(this);
        Made.Add(loader);
        return loader;
    }
}
