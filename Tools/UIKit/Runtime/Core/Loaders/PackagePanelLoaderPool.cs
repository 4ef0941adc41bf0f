using System;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Panel loaders that take the template through the resource kit's cached, reference-counted handlers by the
/// panel type's short name alone, so every instance of a panel shares one loaded template.
/// </summary>
public class PackagePanelLoaderPool : AbstractPanelLoaderPool
{
    protected override IPanelLoader CreatePanelLoader() => new PackagePanelLoader(this);

    /// <summary>Holds one reference on the cached handler of its template while lent.</summary>
    public class PackagePanelLoader : IPanelLoaderAwaitable, IPanelLoader
    {
        private readonly IPanelLoaderPool mLoaderPool;
        private ResHandler? mHandler;

        public PackagePanelLoader(IPanelLoaderPool pool)
        {
            ArgumentNullException.ThrowIfNull(pool);
            mLoaderPool = pool;
        }

        /// <summary>A cancellation or error of the resource kit's wait reaches the caller.</summary>
        public virtual async ValueTask<SceneObject?> LoadAwaitableAsync(PanelHandler handler, CancellationToken cancellationToken = default)
        {
            ArgumentNullException.ThrowIfNull(handler);
            mHandler = await ResKit.LoadAssetAwaitableAsync<SceneObject>(NameOf(handler), cancellationToken);
            return TemplateOf(mHandler);
        }

        public virtual SceneObject? Load(PanelHandler handler)
        {
            ArgumentNullException.ThrowIfNull(handler);
            mHandler = ResKit.LoadAsset<SceneObject>(NameOf(handler));
            return TemplateOf(mHandler);
        }

        public virtual void LoadAsync(PanelHandler handler, Action<SceneObject?> onLoaded)
        {
            ArgumentNullException.ThrowIfNull(handler);
            ResKit.LoadAssetAsync<SceneObject>(NameOf(handler), loaded =>
            {
                mHandler = loaded;
                onLoaded?.Invoke(TemplateOf(loaded));
            });
        }

        public virtual void UnLoadAndRecycle()
        {
            var handler = mHandler;
            mHandler = null;
            handler?.Release();
            mLoaderPool.RecycleLoader(this);
        }

        private static string NameOf(PanelHandler handler) => handler.Type?.Name ?? string.Empty;

        private static SceneObject? TemplateOf(ResHandler? handler) => handler?.Asset as SceneObject;
    }
}
