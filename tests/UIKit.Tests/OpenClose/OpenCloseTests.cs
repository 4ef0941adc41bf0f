/*
 * Checks the life of a panel from opening to destruction, through the synchronous, callback and
 * awaitable forms of opening. Each test registers templates with the UIKitHost, opens and closes
 * through UIKit and then compares the panel, its handler record and the lists and cache of the
 * root. The record ties these together: it holds the level, tag, data, cache mode and the hot
 * value that keeps a closed panel cached. Asynchronous opens and deferred destruction finish only
 * while the host steps, so tests step before they check such results.
 */
using System;
using System.Threading;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.TestSupport;
using Xunit;

namespace UIKitTests.OpenClose;

public sealed class OpenCloseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's host or
    /// root.
    /// </summary>
    private readonly UIKitHost mKit = new();

    public void Dispose() => mKit.Dispose();

    private UIRoot Root => mKit.Root;

    [Fact]
    public void TheSynchronousOpenMakesTheInstanceUnderItsLevelNodeAndCachesIt()
    {
        mKit.AddTemplate<PanelA>();
        var data = new TextData { Text = "hello" };

        var panel = UIKit.OpenPanel<PanelA>(UILevel.Pop, data, "shop");

        Assert.NotNull(panel);
        var record = panel!.Handler!;
        Assert.Same(panel, record.Panel);
        Assert.Same(data, record.Data);
        Assert.Equal(UILevel.Pop, record.Level);
        Assert.Equal("shop", record.Tag);
        // A newly made panel starts with a hot value of 3; the tests on reopening and eviction
        // below count from it.
        Assert.Equal(3, record.Hot);
        Assert.Same(UIRoot.UILevelDic[UILevel.Pop], panel.Transform.Parent);
        Assert.True(Root.IsPanelCached<PanelA>());
        Assert.Equal(new IPanel[] { panel }, Root.GetPanelsAtLevel(UILevel.Pop));
    }

    [Fact]
    public void TheCallbackOpenLoadsInALaterFrameAndCallsBackWithThePanel()
    {
        mKit.AddTemplate<PanelA>();
        IPanel? opened = null;
        var called = false;

        UIKit.OpenPanelAsync<PanelA>(p => { opened = p; called = true; }, UILevel.Toast);
        // The callback must not run inside the call itself; the load finishes only in the steps
        // that follow.
        Assert.False(called);
        mKit.Host.StepUntil(() => called, 10);

        Assert.IsType<PanelA>(opened);
        Assert.Contains("PanelA:DidShow", HookLog.Entries);
        Assert.Equal(UILevel.Toast, opened!.Handler!.Level);
    }

    [Fact]
    public void ACallbackOpenWhoseRootGoesDownMidLoadStillCallsBack()
    {
        mKit.AddTemplate<PanelA>();
        // Taken before the destruction, since the Root property asks the host anew each time.
        var root = Root;
        IPanel? opened = null;
        var called = false;

        UIKit.OpenPanelAsync<PanelA>(p => { opened = p; called = true; });
        EngineObject.DestroyImmediate(root.SceneObject);
        mKit.Step(10);

        // The caller still gets its one callback, with null, so code waiting for it does not hang;
        // no panel instance is left in the scene.
        Assert.True(called);
        Assert.Null(opened);
        Assert.Null(SceneObject.FindFirstComponent<PanelA>());
    }

    [Fact]
    public void ACallbackOpenOnAnInactiveRootStillMakesThePanel()
    {
        mKit.AddTemplate<PanelA>();
        // The load has to finish although the root's scene object is inactive.
        Root.SceneObject.SetActive(false);
        IPanel? opened = null;

        UIKit.OpenPanelAsync<PanelA>(p => opened = p);
        mKit.Host.StepUntil(() => opened is not null, 10);

        Assert.Same(UIRoot.UILevelDic[UILevel.Common], opened!.Transform.Parent);
        Assert.Equal(PanelState.Open, opened.State);
    }

    [Fact]
    public void TheAwaitableOpenAnswersThePanel()
    {
        mKit.AddTemplate<PanelA>();

        var panel = mKit.Await(UIKit.OpenPanelAwaitableAsync<PanelA>(UILevel.Guide));

        Assert.NotNull(panel);
        Assert.Same(UIRoot.UILevelDic[UILevel.Guide], panel!.Transform.Parent);
        Assert.Equal(1, panel.InitCount);
    }

    [Fact]
    public void ReopeningACachedPanelRunsOpenAndShowAgainWithoutInit()
    {
        mKit.AddTemplate<PanelA>();
        var panel = UIKit.OpenPanel<PanelA>()!;
        UIKit.ClosePanel(panel);
        // Clearing the log makes the first entry come from the reopen, so an Init hook running
        // again would show up at index 0.
        HookLog.Clear();

        var again = UIKit.OpenPanel<PanelA>();

        Assert.Same(panel, again);
        Assert.Equal(1, panel.InitCount);
        Assert.Equal("PanelA:Open", HookLog.Entries[0]);
        Assert.True(panel.SceneObject.ActiveSelf);
        // Set up with 3, weakened by 1 at the reopen, then 3 more.
        Assert.Equal(5, panel.Handler!.Hot);
    }

    [Fact]
    public void AModalPanelClosedWhileHotAndOpenedAgainIsListedOnTopWithItsBlocker()
    {
        mKit.AddTemplate<PanelA>();
        mKit.AddTemplate<PanelB>();
        var modal = UIKit.OpenPanel<PanelA>(UILevel.Pop)!;
        Root.SetPanelModal(modal, true);
        UIKit.ClosePanel(modal);
        // Closing takes the blocker away although the panel stays cached and modal, which is why
        // the reopen has to bring it back without another SetPanelModal.
        Assert.False(Root.HasModalBlocker());
        var other = UIKit.OpenPanel<PanelB>(UILevel.Pop)!;
        // The pause keeps the two opens apart on a millisecond clock, so an order based on time
        // could not tie.
        Thread.Sleep(2);

        UIKit.OpenPanel<PanelA>(UILevel.Pop);

        Assert.Equal(new IPanel[] { other, modal }, Root.GetPanelsAtLevel(UILevel.Pop));
        Assert.True(Root.HasModalBlocker());
        // The blocker has to be the sibling directly beneath the modal panel, so that it covers
        // the other panel but not the modal one.
        Assert.Equal("ModalBlocker", modal.Transform.Parent!.GetChild(modal.Transform.GetSiblingIndex() - 1).Name);
    }

    [Fact]
    public void ReopeningOnAnotherLevelOrTagMovesThePanelThere()
    {
        mKit.AddTemplate<PanelA>();
        var panel = UIKit.OpenPanel<PanelA>(UILevel.Common, null, "old")!;

        UIKit.OpenPanel<PanelA>(UILevel.Pop, null, "new");

        Assert.Empty(Root.GetPanelsAtLevel(UILevel.Common));
        Assert.Equal(new IPanel[] { panel }, Root.GetPanelsAtLevel(UILevel.Pop));
        Assert.Same(UIRoot.UILevelDic[UILevel.Pop], panel.Transform.Parent);
        // The record's tag was replaced at the reopen, so the old tag no longer finds the panel.
        UIKit.ClosePanelsByTag("old");
        Assert.Equal(PanelState.Open, panel.State);
        UIKit.ClosePanelsByTag("new");
        Assert.Equal(PanelState.Close, panel.State);
    }

    [Fact]
    public void AMissingTemplateFailsEveryFormWithOneErrorAndGivesTheRecordBack()
    {
        var called = false;
        IPanel? delivered = new FakePanel("sentinel", Root.Transform);

        Assert.Null(UIKit.OpenPanel<PanelD>());
        UIKit.OpenPanelAsync<PanelD>(p => { delivered = p; called = true; });
        mKit.Host.StepUntilWithin(() => called, "the call-back open");
        var awaited = mKit.Await(UIKit.OpenPanelAwaitableAsync<PanelD>());

        Assert.Null(awaited);
        Assert.Null(delivered);
        // One error for each of the three forms, with no extra one from a shared step.
        Assert.Equal(3, mKit.Log.Count("[UIRoot] 面板加载失败: PanelD", LogType.Error));
        Assert.False(Root.IsPanelCached<PanelD>());
    }

    [Fact]
    public void ATemplateWithoutAPanelComponentFailsAndLeavesNoCopyBehind()
    {
        var template = SceneObject.CreateTemplate("NoPanel");
        template.AddComponent<UITransform>();
        // This is the path the default pool asks for PanelC, so the load succeeds and the failure
        // comes only after the copy is made.
        Resources.Register("Art/UIPrefab/PanelC", template);
        try
        {
            Assert.Null(UIKit.OpenPanel<PanelC>());
            Assert.Null(mKit.Await(UIKit.OpenPanelAwaitableAsync<PanelC>()));

            // A copy carries the name of its template, so finding nothing under it shows that the
            // failed copies were destroyed.
            Assert.Null(SceneObject.Find("NoPanel"));
            Assert.Equal(2, mKit.Log.Count("[UIRoot] 面板模板缺少 UIPanel 组件: NoPanel", LogType.Error));
            Assert.False(Root.IsPanelCached<PanelC>());
        }
        finally
        {
            // The registry is static, so an entry left here would answer PanelC in later tests
            // too.
            Resources.Unregister("Art/UIPrefab/PanelC");
        }
    }

    [Fact]
    public void ALiveSceneObjectTemplateIsDestroyedByTheSynchronousLoadOnly()
    {
        var live = new SceneObject("LiveA", typeof(UITransform));
        live.AddComponent<PanelA>();
        var loader = new SingleTemplatePool(live);
        Root.SetPanelLoader(loader);

        var panel = UIKit.OpenPanel<PanelA>();
        // The step lets the destruction of the live object complete before it is checked.
        mKit.Step();

        Assert.NotNull(panel);
        Assert.True(live.IsDestroyed);
        Assert.NotSame(live, panel!.SceneObject);
    }

    [Fact]
    public void OpeningATypeWhileItsCallbackLoadRunsIsRefusedWithAWarning()
    {
        mKit.AddTemplate<PanelA>();
        IPanel? opened = null;

        UIKit.OpenPanelAsync<PanelA>(p => opened = p);
        // The load begun above is still pending, so this open returns null at once and does not
        // start a second copy.
        Assert.Null(UIKit.OpenPanel<PanelA>());
        IPanel? second = new FakePanel("sentinel", Root.Transform);
        UIKit.OpenPanelAsync<PanelA>(p => second = p);
        var third = mKit.Await(UIKit.OpenPanelAwaitableAsync<PanelA>());
        mKit.Host.StepUntil(() => opened is not null, 10);

        Assert.True(mKit.Log.Has("[UIRoot] 面板正在异步加载中，忽略同步打开: PanelA", LogType.Warning));
        // The callback and the awaitable form share this message, one warning each; the
        // synchronous form has its own.
        Assert.Equal(2, mKit.Log.Count("[UIRoot] 面板正在加载中，忽略重复请求: PanelA", LogType.Warning));
        Assert.Null(second);
        Assert.Null(third);
        Assert.IsType<PanelA>(opened);
        // After the load the type is no longer refused, and the cached panel is handed out.
        Assert.Same(opened, UIKit.OpenPanel<PanelA>());
    }

    [Fact]
    public void CancellingTheAwaitableOpenDuringTheCopyGivesEverythingBackAndLeavesNoStrayCopy()
    {
        mKit.AddTemplate<PanelA>();
        using var cancel = new CancellationTokenSource();

        // As a Task the open can be stepped and its cancelled state read without an await that
        // would throw.
        var open = UIKit.OpenPanelAwaitableAsync<PanelA>(UILevel.Common, null, cancel.Token).AsTask();
        cancel.Cancel();
        mKit.Host.StepUntilWithin(() => open.IsCompleted, "the cancelled open");

        Assert.True(open.IsCanceled);
        Assert.Null(SceneObject.Find("PanelATemplate"));
        Assert.False(Root.IsPanelCached<PanelA>());
        // A new open succeeds, so the cancelled one did not leave the type marked as loading.
        Assert.NotNull(UIKit.OpenPanel<PanelA>());
    }

    [Fact]
    public void AClosedPanelWithHotValueStaysCachedAndATemporaryOneIsDestroyed()
    {
        mKit.AddTemplate<PanelA>();
        mKit.AddTemplate<PanelB>();
        var kept = UIKit.OpenPanel<PanelA>()!;
        var temporary = UIKit.OpenPanel<PanelB>()!;
        // The mode is read at the close, so setting it on an open panel is early enough. Temporary
        // overrides the hot value, which alone would have kept the panel cached.
        temporary.Handler!.CacheMode = PanelCacheMode.Temporary;

        UIKit.ClosePanel(kept);
        UIKit.ClosePanel(temporary);
        mKit.Step();

        Assert.True(Root.IsPanelCached<PanelA>());
        Assert.False(kept.SceneObject.ActiveSelf);
        Assert.Equal(PanelState.Close, kept.State);
        Assert.Empty(Root.GetPanelsAtLevel(UILevel.Common));
        Assert.False(Root.IsPanelCached<PanelB>());
        Assert.True(temporary.IsDestroyed);
        Assert.Contains("PanelB:BeforeDestroy", HookLog.Entries);
    }

    [Fact]
    public void ClosingAPanelAgainAfterItWasDestroyedTouchesNoOtherPanel()
    {
        mKit.AddTemplate<PanelA>();
        var first = UIKit.OpenPanel<PanelA>()!;
        first.Handler!.CacheMode = PanelCacheMode.Temporary;
        UIKit.ClosePanel(first);
        // The first instance is gone after this step, so the next open has to make a new one of
        // the same type.
        mKit.Step();
        var second = UIKit.OpenPanel<PanelA>()!;
        var record = second.Handler!;

        // A close that looked up the record by type alone would hit the second panel here.
        UIKit.ClosePanel(first);
        Root.ClosePanelInternal(first);

        Assert.False(record.IsRecycled);
        Assert.Same(second, record.Panel);
        Assert.True(Root.IsPanelCached<PanelA>());
        Assert.Equal(new IPanel[] { second }, Root.GetPanelsAtLevel(UILevel.Common));
        Assert.Equal(PanelState.Open, second.State);
    }

    [Fact]
    public void ClosingThroughAStaleReferenceWhoseRecordWasReusedTouchesNothing()
    {
        mKit.AddTemplate<PanelA>();
        mKit.AddTemplate<PanelB>();
        var stale = UIKit.OpenPanel<PanelA>()!;
        var record = stale.Handler!;
        stale.Handler!.CacheMode = PanelCacheMode.Temporary;
        UIKit.ClosePanel(stale);
        var reused = UIKit.OpenPanel<PanelB>()!;
        // The close gave the record back to its pool, and the next open took the same object out
        // again.
        Assert.Same(record, reused.Handler);
        // Puts the old panel in the state of a stale reference: its handler is a live record that
        // now belongs to another panel. The close has to notice that the record's Panel is not the
        // one passed in.
        stale.Handler = record;

        UIKit.ClosePanel(stale);

        Assert.Same(reused, record.Panel);
        Assert.True(Root.IsPanelCached<PanelB>());
        Assert.Equal(PanelState.Open, reused.State);
    }

    [Fact]
    public void TheHotValueOfAClosedPanelRunsOutAtTheThirdSynchronousOpen()
    {
        mKit.AddTemplate<PanelA>();
        mKit.AddTemplate<PanelB>();
        var panel = UIKit.OpenPanel<PanelA>()!;
        UIKit.ClosePanel(panel);

        // Each synchronous open takes 1 off the closed panel's hot value: 3 falls to 2 and 1 in
        // these two opens, and the third brings it to 0, which drops the panel from the cache.
        UIKit.OpenPanel<PanelB>();
        UIKit.OpenPanel<PanelB>();
        Assert.True(Root.IsPanelCached<PanelA>());
        UIKit.OpenPanel<PanelB>();
        mKit.Step();

        Assert.False(Root.IsPanelCached<PanelA>());
        Assert.True(panel.IsDestroyed);
    }

    /// <summary>Hands out one template for every load, as a pool of custom loaders would.</summary>
    private sealed class SingleTemplatePool(SceneObject template) : AbstractPanelLoaderPool
    {
        protected override IPanelLoader CreatePanelLoader() => new Loader(this, template);

        private sealed class Loader(IPanelLoaderPool pool, SceneObject template) : IPanelLoader
        {
            public SceneObject? Load(PanelHandler handler) => template;

            /// <summary>
            /// The callback runs before this method returns, unlike a load spread over several
            /// frames.
            /// </summary>
            public void LoadAsync(PanelHandler handler, Action<SceneObject?> onLoaded) => onLoaded(template);

            /// <summary>
            /// Only the loader goes back to the pool; the template belongs to the test and is not
            /// released here.
            /// </summary>
            public void UnLoadAndRecycle() => pool.RecycleLoader(this);
        }
    }
}
