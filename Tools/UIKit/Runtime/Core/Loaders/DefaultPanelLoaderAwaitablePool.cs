using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>The default pool whose loaders can also be awaited; the UI root starts with one.</summary>
public class DefaultPanelLoaderAwaitablePool : AbstractPanelLoaderPool
{
    protected override IPanelLoader CreatePanelLoader() => new DefaultPanelLoaderAwaitable(this);

    /// <summary>A default panel loader with an awaitable load; a cancellation ends only the wait, the load goes on.</summary>
    public class DefaultPanelLoaderAwaitable : DefaultPanelLoaderPool.DefaultPanelLoader, IPanelLoaderAwaitable
    {
        public DefaultPanelLoaderAwaitable(IPanelLoaderPool pool)
            : base(pool)
        {
        }

        public virtual async ValueTask<SceneObject?> LoadAwaitableAsync(PanelHandler handler, CancellationToken cancellationToken = default)
        {
            ArgumentNullException.ThrowIfNull(handler);
            var resLoader = ResLoader;
            var path = DefaultPanelLoaderPool.PathOf(handler);
            if (resLoader is IResLoaderAwaitable awaitable)
            {
                return await awaitable.LoadAwaitableAsync<SceneObject>(path, cancellationToken);
            }
            return await PooledAnswer.WaitAsync<SceneObject?>(answer => resLoader.LoadAsync<SceneObject>(path, template => answer(template)), cancellationToken);
        }
    }
}
