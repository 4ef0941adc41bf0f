/*
 * Follows panel templates and their loaders from the first load to the hand-back. A recording pool
 * is put into ResKit, so every resource path asked for and every returned loader can be counted
 * while UIKit opens, preloads, closes and destroys panels. The rule behind most checks is that a
 * loader is held as long as its panel or preload lives and is returned once, also when loading
 * fails or the root goes down halfway.
 */
using System;
using System.Collections.Generic;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Xunit;

namespace UIKitTests.Loaders;

public sealed class DefaultPanelLoaderTests : IDisposable
{
    private readonly UIKitHost mKit = new();
    private readonly RecordingResLoaderPool mResPool = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when the
    /// recording pool is set.
    /// </summary>
    public DefaultPanelLoaderTests() => ResKit.SetLoaderPool(mResPool);

    public void Dispose() => mKit.Dispose();

    /// <summary>
    /// The type name is the last part of the resource path, so renaming this class changes the
    /// paths expected below.
    /// </summary>
    public sealed class ShopPanel : UIPanel { }

    [Fact]
    public void ATemplateIsLoadedFromThePrefixSlashTheTypeNameAndAnotherPrefixServesLaterLoads()
    {
        mKit.AddTemplate<ShopPanel>();
        // Built and registered by hand because this template has to lie under another prefix than
        // the one the ShopPanel template is loaded from.
        var elsewhere = SceneObject.CreateTemplate("Elsewhere");
        elsewhere.AddComponent<UITransform>();
        elsewhere.AddComponent<PanelA>();
        Resources.Register("Screens/PanelA", elsewhere);

        Assert.NotNull(UIKit.OpenPanel<ShopPanel>());
        // The prefix is static and read when a path is built, so the panel opened before keeps its
        // old path and only the next load uses Screens.
        DefaultPanelLoaderPool.PathPrefix = "Screens";
        var moved = mKit.Await(UIKit.OpenPanelAwaitableAsync<PanelA>());

        Assert.Equal(new[] { "Art/UIPrefab/ShopPanel", "Screens/PanelA" }, mResPool.Paths);
        Assert.NotNull(moved);
        Resources.Unregister("Screens/PanelA");
    }

    [Fact]
    public void RecyclingARecordHandsTheResourceLoaderAndThePanelLoaderBackForReuse()
    {
        var pool = new DefaultPanelLoaderPool();
        var record = PanelHandler.Allocate();
        record.Type = typeof(ShopPanel);
        mKit.AddTemplate<ShopPanel>();
        var loader = pool.AllocateLoader();

        Assert.NotNull(loader.Load(record));
        // Recycling the record returns the loader through this property; without the assignment
        // the record would have nothing to hand back.
        record.Loader = loader;
        record.Recycle();

        Assert.Equal(1, mResPool.Recycled);
        Assert.Same(loader, pool.AllocateLoader());
    }

    [Fact]
    public void TheAwaitableLoaderFallsBackToTheCallbackFormOfAPlainResourceLoader()
    {
        mKit.AddTemplate<ShopPanel>();
        var pool = new DefaultPanelLoaderAwaitablePool();
        var record = PanelHandler.Allocate();
        record.Type = typeof(ShopPanel);
        var loader = (IPanelLoaderAwaitable)pool.AllocateLoader();

        // The recording loader offers only the callback form, so the awaitable loader has to turn
        // that callback into something to await.
        var template = mKit.Await(loader.LoadAwaitableAsync(record));

        Assert.NotNull(template);
        Assert.Equal(new[] { "Art/UIPrefab/ShopPanel" }, mResPool.Paths);
        // The record was never given this loader, so the loader is returned here by itself and the
        // record separately below.
        loader.UnLoadAndRecycle();
        Assert.Equal(1, mResPool.Recycled);
        record.Recycle();
    }

    [Fact]
    public void AMissingTemplateAnswersNoneAndTheLoaderGoesBack()
    {
        // No template was registered, so the load finds nothing; the result is null with a logged
        // error, and the loader must not stay behind.
        var opened = UIKit.OpenPanel<ShopPanel>();

        Assert.Null(opened);
        Assert.Equal(1, mResPool.Recycled);
        Assert.True(mKit.Log.Has("[UIRoot] 面板加载失败: ShopPanel", LogType.Error));
    }

    [Fact]
    public void ARootThatGoesDownGivesTheLoadersOfItsOpenAndPreloadedPanelsBack()
    {
        mKit.AddTemplate<ShopPanel>();
        mKit.AddTemplate<PanelA>();
        var open = UIKit.OpenPanel<ShopPanel>()!;
        Assert.True(mKit.Await(UIKit.PreloadPanelAwaitableAsync<PanelA>()));

        EngineObject.DestroyImmediate(mKit.Root.SceneObject);

        // One loader belongs to the open panel and one to the preloaded panel, which was never
        // opened.
        Assert.Equal(2, mResPool.Recycled);
        Assert.Null(open.Handler);
    }

    [Fact]
    public void ARootThatGoesDownWhileACopyIsMadeCallsBackWithNoneAndLeavesNoCopy()
    {
        mKit.AddTemplate<ShopPanel>();
        var root = mKit.Root;
        var called = false;
        IPanel? opened = null;

        // These resource loaders answer at once, so the copy is already under way when the root goes.
        UIKit.OpenPanelAsync<ShopPanel>(p => { opened = p; called = true; });
        EngineObject.DestroyImmediate(root.SceneObject);
        // Several frames pass so that a copy finishing late would have appeared by the time the
        // scene is searched.
        mKit.Step(10);

        Assert.True(called);
        Assert.Null(opened);
        Assert.Equal(1, mResPool.Recycled);
        Assert.Null(SceneObject.FindFirstComponent<ShopPanel>());
    }

    [Fact]
    public void AnAwaitableOpenWhoseRootGoesDownWhileACopyIsMadeAnswersNoneAndLeavesNoCopy()
    {
        mKit.AddTemplate<ShopPanel>();
        var root = mKit.Root;

        // Started but not awaited, so that the root can be destroyed while the open is still under
        // way.
        var open = UIKit.OpenPanelAwaitableAsync<ShopPanel>();
        EngineObject.DestroyImmediate(root.SceneObject);
        var opened = mKit.Await(open, 10);
        mKit.Step();

        Assert.Null(opened);
        Assert.Equal(1, mResPool.Recycled);
        Assert.Null(SceneObject.FindFirstComponent<ShopPanel>());
    }

    [Fact]
    public void APanelGameCodeDestroyedHandsItsLoaderBackAndAJoinedPreloadLoadsOnce()
    {
        mKit.AddTemplate<ShopPanel>();
        mKit.AddTemplate<PanelA>();
        var shop = UIKit.OpenPanel<ShopPanel>()!;
        UIKit.ClosePanel(shop);
        // The closed panel is destroyed by the test and not by the kit, and its loader must still
        // come back.
        EngineObject.Destroy(shop.SceneObject);
        mKit.Step();
        Assert.Equal(1, mResPool.Recycled);

        // The first preload is still running when the second is asked for, so both share one load
        // and PanelA appears only once among the paths.
        UIKit.PreloadPanelAsync<PanelA>();
        Assert.True(mKit.Await(UIKit.PreloadPanelAwaitableAsync<PanelA>()));

        Assert.Equal(new[] { "Art/UIPrefab/ShopPanel", "Art/UIPrefab/PanelA" }, mResPool.Paths);
        // Still 1 from ShopPanel: the preloaded PanelA keeps its loader.
        Assert.Equal(1, mResPool.Recycled);
    }

    /// <summary>Resource loaders over the engine resources that record each path and each hand-back.</summary>
    private sealed class RecordingResLoaderPool : IResLoaderPool
    {
        private readonly Stack<IResLoader> mIdle = new();

        public List<string> Paths { get; } = new();

        /// <summary>
        /// Counts hand-backs and not distinct loaders, so a loader returned twice would show up as
        /// 2.
        /// </summary>
        public int Recycled { get; private set; }

        public IResLoader Allocate() => mIdle.Count > 0 ? mIdle.Pop() : new Loader(this);

        public void Recycle(IResLoader loader)
        {
            Recycled++;
            mIdle.Push(loader);
        }

        private sealed class Loader(RecordingResLoaderPool pool) : IResLoader
        {
            public T? Load<T>(string path) where T : EngineObject
            {
                // Noted before the load, so paths that lead to nothing are recorded as well.
                pool.Paths.Add(path);
                return Resources.Load<T>(path);
            }

            /// <summary>
            /// Calls back before it returns, so no frame passes between asking for the resource and
            /// getting it.
            /// </summary>
            public void LoadAsync<T>(string path, Action<T?>? onComplete) where T : EngineObject => onComplete?.Invoke(Load<T>(path));

            public void UnloadAndRecycle() => pool.Recycle(this);
        }
    }
}
