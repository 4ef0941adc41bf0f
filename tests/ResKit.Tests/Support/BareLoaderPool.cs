/*
 * Supplies loaders that implement IResLoader and nothing more, so that ResKit's checks for
 * multi-asset support fail, and counts how many come back.
 */
using System;
using Vantrel.Engine;

namespace Kestrune.ResKitTests;

/// <summary>A pool of loaders with only the single-asset contract, as game code might supply.</summary>
internal sealed class BareLoaderPool : AbstractResLoaderPool
{
    public int HandBacks { get; private set; }

    public override void Recycle(IResLoader loader)
    {
        HandBacks++;
        base.Recycle(loader);
    }

    protected override IResLoader CreateLoader() => new BareLoader(this);

    private sealed class BareLoader(BareLoaderPool pool) : IResLoader
    {
        public T? Load<T>(string path) where T : EngineObject => Resources.Load<T>(path);

        /// <summary>
        /// Calls back before returning, so tests need no frames.
        /// </summary>
        public void LoadAsync<T>(string path, Action<T?>? onComplete) where T : EngineObject => onComplete?.Invoke(Resources.Load<T>(path));

        /// <summary>
        /// Returns itself to the pool without unloading anything.
        /// </summary>
        public void UnloadAndRecycle() => pool.Recycle(this);
    }
}
