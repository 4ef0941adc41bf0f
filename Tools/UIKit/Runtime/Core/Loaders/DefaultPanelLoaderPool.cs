using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>
/// Panel loaders that load the template at <see cref="PathPrefix"/> + "/" + the panel type's short name through
/// the resource kit's current asset loader pool.
/// </summary>
public class DefaultPanelLoaderPool : AbstractPanelLoaderPool
{
    public const string DEFAULT_PATH_PREFIX = "Art/UIPrefab";

    // A game may set the prefix before it ever reaches the root, whose class registers the kit's reset.
    static DefaultPanelLoaderPool() => KitReset.EnsureRegistered();

    /// <summary>The folder of the panel templates, shared by both default pools.</summary>
    public static string PathPrefix { get; set; } = DEFAULT_PATH_PREFIX;

    internal static string PathOf(PanelHandler handler) => PathPrefix + "/" + (handler.Type?.Name ?? string.Empty);

    protected override IPanelLoader CreatePanelLoader() => new DefaultPanelLoader(this);

    /// <summary>Holds one resource loader from its load until it is handed back.</summary>
    public class DefaultPanelLoader : IPanelLoader
    {
        private readonly IPanelLoaderPool mLoaderPool;
        private IResLoader? mResLoader;

        public DefaultPanelLoader(IPanelLoaderPool pool)
        {
            ArgumentNullException.ThrowIfNull(pool);
            mLoaderPool = pool;
        }

        /// <summary>The resource loader in use; taken from the resource kit's pool on the first load.</summary>
        protected IResLoader ResLoader => mResLoader ??= ResKit.GetLoaderPool().Allocate();

        public virtual SceneObject? Load(PanelHandler handler)
        {
            ArgumentNullException.ThrowIfNull(handler);
            mResLoader = ResKit.GetLoaderPool().Allocate();
            return mResLoader.Load<SceneObject>(PathOf(handler));
        }

        public virtual void LoadAsync(PanelHandler handler, Action<SceneObject?> onLoaded)
        {
            ArgumentNullException.ThrowIfNull(handler);
            mResLoader = ResKit.GetLoaderPool().Allocate();
            mResLoader.LoadAsync(PathOf(handler), onLoaded);
        }

        public virtual void UnLoadAndRecycle()
        {
            var resLoader = mResLoader;
            mResLoader = null;
            resLoader?.UnloadAndRecycle();
            mLoaderPool.RecycleLoader(this);
        }
    }
}
