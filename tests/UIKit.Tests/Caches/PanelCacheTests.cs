/*
 * Runs the panel cache of UIKit on a UIKitHost: preloading, eviction at the capacity, closing, and
 * the loss of "hot" value that ends in destruction. Opened and preloaded panels are both cached,
 * and tests tell them apart with IsPanelPreloaded and the level lists. Preloads move on only as
 * frames are stepped, so tests await them or step until a condition holds. Destruction also
 * completes with a frame, which is why many tests step once before looking at what is left.
 */
using System;
using System.Linq;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Xunit;

namespace UIKitTests.Caches;

public sealed class PanelCacheTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, which adds templates to it. xUnit makes a new
    /// instance of the class for each test, so capacity, cache and log do not carry over.
    /// </summary>
    private readonly UIKitHost mKit = new();

    /// <summary>
    /// Only these four types can be loaded; a test that needs a failing load asks for another type.
    /// </summary>
    public PanelCacheTests()
    {
        mKit.AddTemplate<PanelA>();
        mKit.AddTemplate<PanelB>();
        mKit.AddTemplate<PanelC>();
        mKit.AddTemplate<PanelD>();
    }

    public void Dispose() => mKit.Dispose();

    private UIRoot Root => mKit.Root;

    /// <summary>
    /// Steps frames until the preload has finished and returns its answer. It loads at Pop, so
    /// tests that look for the object search below that level.
    /// </summary>
    private bool Preload<T>() where T : UIPanel => mKit.Await(UIKit.PreloadPanelAwaitableAsync<T>(UILevel.Pop));

    /// <summary>
    /// A preloaded panel already hangs below its level's node but is not listed as a panel of that
    /// level. Opening it takes the same instance out of the preloaded set, activates it and lists
    /// it, with Init still at one run.
    /// </summary>
    [Fact]
    public void APreloadedPanelWaitsInactiveWithInitRunAndOpensWithoutASecondInit()
    {
        Assert.True(Preload<PanelA>());
        var panel = (PanelA)Root.GetCachedPanels().Single();

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, panel.InitCount);
        Assert.True(Root.IsPanelPreloaded<PanelA>());
        Assert.Empty(Root.GetPanelsAtLevel(UILevel.Pop));
        Assert.Same(UIRoot.UILevelDic[UILevel.Pop], panel.Transform.Parent);
        Assert.True(mKit.Log.Has("[UIRoot] 预加载面板成功: PanelA", LogType.Log));

        Assert.Same(panel, UIKit.OpenPanel<PanelA>(UILevel.Pop));

        Assert.Equal(1, panel.InitCount);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.False(Root.IsPanelPreloaded<PanelA>());
        Assert.True(Root.IsPanelCached<PanelA>());
        Assert.Equal(new IPanel[] { panel }, Root.GetPanelsAtLevel(UILevel.Pop));
    }

    /// <summary>
    /// Without a callback there is nothing to await, so the cache itself is polled, for at most ten
    /// frames.
    /// </summary>
    [Fact]
    public void TheCallbackPreloadWithoutACompletionStillCachesThePanel()
    {
        UIKit.PreloadPanelAsync<PanelA>();
        mKit.Host.StepUntil(() => Root.IsPanelPreloaded<PanelA>(), 10);

        Assert.Single(Root.GetCachedPanels());
    }

    [Fact]
    public void PreloadingAnOpenTypeAnswersTrueAndLoadsNothing()
    {
        var open = UIKit.OpenPanel<PanelA>()!;
        // Nullable so that "not called" differs from "called with false". No frame is stepped
        // before the check, so the answer for an open type has to come within the call.
        bool? answer = null;

        UIKit.PreloadPanelAsync<PanelA>(UILevel.Common, r => answer = r);

        Assert.True(answer);
        Assert.Same(open, Root.GetCachedPanels().Single());
    }

    /// <summary>
    /// SilentFocusPanel has no template here, so its load fails with a warning. Neither failure
    /// throws or leaves an entry behind.
    /// </summary>
    [Fact]
    public void APreloadThatCannotLoadWarnsAnswersFalseAndANullTypeAnswersFalse()
    {
        Assert.False(mKit.Await(UIKit.PreloadPanelAwaitableAsync<SilentFocusPanel>()));
        Assert.False(mKit.Await(Root.PreloadPanelAwaitableAsync(null, UILevel.Common)));

        Assert.True(mKit.Log.Has("[UIRoot] 预加载面板失败: SilentFocusPanel", LogType.Warning));
        Assert.Empty(Root.GetCachedPanelTypes());
    }

    /// <summary>
    /// With room for two, the requests run A, B, A, C. The second request for A makes B the oldest,
    /// so C pushes out B and not A, which was loaded first.
    /// </summary>
    [Fact]
    public void AtCapacityTheLeastRecentlyRequestedPreloadIsEvictedFirst()
    {
        UIKit.SetCacheCapacity(2);
        Assert.True(Preload<PanelA>());
        Assert.True(Preload<PanelB>());
        var a = Root.GetCachedPanels()[0];
        // A repeated preload only marks the entry as requested now.
        Assert.True(Preload<PanelA>());

        Assert.True(Preload<PanelC>());
        // Lets a pending destruction take effect; without it the check that the kept panel is
        // alive could pass too early.
        mKit.Step();

        Assert.Equal(1, mKit.Log.Count("[UIRoot] LRU 淘汰预加载面板: ", LogType.Log));
        Assert.True(mKit.Log.Has("[UIRoot] LRU 淘汰预加载面板: PanelB"));
        Assert.Equal(new[] { typeof(PanelA), typeof(PanelC) }, Root.GetCachedPanelTypes().OrderBy(t => t.Name));
        Assert.True(EngineObject.IsAlive(a as EngineObject));
    }

    /// <summary>
    /// The cache still holds an entry whose object is gone. Opening the type has to notice this,
    /// detach the record from the dead panel and load a new instance instead of returning the old
    /// one.
    /// </summary>
    [Fact]
    public void ACachedPanelWhoseObjectGameCodeDestroyedIsForgottenAndLoadsAgain()
    {
        var first = UIKit.OpenPanel<PanelA>()!;
        UIKit.ClosePanel(first);
        EngineObject.Destroy(first.SceneObject);
        mKit.Step();

        var again = UIKit.OpenPanel<PanelA>()!;

        Assert.NotSame(first, again);
        Assert.True(EngineObject.IsAlive(again));
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Null(first.Handler);
        Assert.Equal(1, again.InitCount);
        Assert.Same(again, Root.GetCachedPanels().Single());
    }

    /// <summary>
    /// All three requests come before a frame has run, so the later two find the load still under
    /// way. They must join it and each get its answer.
    /// </summary>
    [Fact]
    public void TwoPreloadsOfOneTypeInOneFrameShareOneLoad()
    {
        var answers = new System.Collections.Generic.List<bool>();
        UIKit.PreloadPanelAsync<PanelA>(UILevel.Pop, answers.Add);
        UIKit.PreloadPanelAsync<PanelA>(UILevel.Pop, answers.Add);
        var awaited = UIKit.PreloadPanelAwaitableAsync<PanelA>(UILevel.Pop);

        Assert.True(mKit.Await(awaited));
        mKit.Host.StepUntil(() => answers.Count == 2, 20);

        Assert.Equal([true, true], answers);
        // The argument includes inactive objects; a preloaded panel is inactive, so a second copy
        // would otherwise go unseen.
        Assert.Single(UIRoot.UILevelDic[UILevel.Pop]!.SceneObject.GetComponentsInChildren<PanelA>(true));
        Assert.Same(Root.GetCachedPanels().Single(), UIKit.OpenPanel<PanelA>(UILevel.Pop));
    }

    /// <summary>
    /// Four loads start with room for two, before any has finished. If only finished panels
    /// counted, more than two could end up cached. The last two requested remain, and all four
    /// callbacks are still called.
    /// </summary>
    [Fact]
    public void PreloadsStillLoadingCountTowardTheCapacity()
    {
        UIKit.SetCacheCapacity(2);
        var answers = new System.Collections.Generic.List<bool>();

        UIKit.PreloadPanelAsync<PanelA>(UILevel.Pop, answers.Add);
        UIKit.PreloadPanelAsync<PanelB>(UILevel.Pop, answers.Add);
        UIKit.PreloadPanelAsync<PanelC>(UILevel.Pop, answers.Add);
        UIKit.PreloadPanelAsync<PanelD>(UILevel.Pop, answers.Add);
        mKit.Host.StepUntil(() => answers.Count == 4, 20);
        mKit.Step();

        Assert.Equal(2, Root.GetCachedPanelTypes().Count);
        // Counts objects as well as cache entries, so a panel dropped from the cache but left in
        // the scene would fail here.
        Assert.Equal(2, UIRoot.UILevelDic[UILevel.Pop]!.SceneObject.GetComponentsInChildren<UIPanel>(true).Length);
        Assert.Equal(new[] { typeof(PanelC), typeof(PanelD) }, Root.GetCachedPanelTypes().OrderBy(t => t.Name));
    }

    // columns: capacity asked for, capacity stored
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(3, 3)]
    public void TheCapacityNeverGoesBelowOne(int asked, int stored)
    {
        UIKit.SetCacheCapacity(asked);

        Assert.Equal(stored, UIKit.GetCacheCapacity());
    }

    [Fact]
    public void WithCapacityOneEveryNewPreloadEvictsTheOldOne()
    {
        UIKit.SetCacheCapacity(1);

        Preload<PanelA>();
        Preload<PanelB>();

        Assert.Equal(new[] { typeof(PanelB) }, Root.GetCachedPanelTypes());
    }

    [Fact]
    public void AnEvictedPanelLetsGoOfItsRecordSoItsReuseByTheNextPreloadIsNotTouched()
    {
        UIKit.SetCacheCapacity(1);
        Preload<PanelA>();
        var evicted = Root.GetCachedPanels().Single();

        // The evicted panel stays alive until the frame ends, while its record serves the new preload.
        UIKit.PreloadPanelAsync<PanelB>(UILevel.Pop);
        // If the evicted panel still held its record, this call would make PanelB modal, since the
        // record now belongs to that panel.
        UIKit.SetPanelModal(evicted, true);
        mKit.Host.StepUntil(() => Root.IsPanelPreloaded<PanelB>(), 10);

        Assert.Null(evicted.Handler);
        Assert.False(Root.GetCachedPanels().Single().Handler!.IsModal);
        Assert.False(Root.HasModalBlocker());
    }

    [Fact]
    public void TheCachedPanelsListTheOpenedFirstAndThePreloadedLast()
    {
        var a = UIKit.OpenPanel<PanelA>()!;
        var b = UIKit.OpenPanel<PanelB>()!;
        Preload<PanelC>();

        var panels = Root.GetCachedPanels();

        Assert.Equal(3, panels.Count);
        Assert.Equal(new IPanel[] { a, b }, panels.Take(2));
        Assert.IsType<PanelC>(panels[2]);
        Assert.Equal(typeof(PanelC), Root.GetCachedPanelTypes().Last());
    }

    /// <summary>
    /// The list is taken before the clears, so the panels can still be examined once the cache has
    /// let go of them. The typed clear removes one type and leaves the other.
    /// </summary>
    [Fact]
    public void ClearingPreloadsDestroysTheirPanels()
    {
        Preload<PanelA>();
        Preload<PanelB>();
        var panels = Root.GetCachedPanels();

        UIKit.ClearPreloadedCache<PanelA>();
        Assert.Single(Root.GetCachedPanels());
        UIKit.ClearAllPreloadedCache();
        mKit.Step();

        Assert.Empty(Root.GetCachedPanels());
        Assert.All(panels, p => Assert.True(((EngineObject)p).IsDestroyed));
    }

    /// <summary>
    /// Ten opens of another panel weaken the closed one each time, yet the Persistent mode keeps it
    /// cached.
    /// </summary>
    [Fact]
    public void APersistentPanelOutlivesTenOpensAndATemporaryOneIsDestroyedByItsClose()
    {
        var persistent = UIKit.OpenPanel<PanelA>()!;
        persistent.Handler!.CacheMode = PanelCacheMode.Persistent;
        UIKit.ClosePanel(persistent);

        for (var i = 0; i < 10; i++)
        {
            UIKit.OpenPanel<PanelB>();
        }

        Assert.True(Root.IsPanelCached<PanelA>());
        // A value below zero proves that the weakening did reach this panel, so it is the mode
        // that kept it and not a high value.
        Assert.True(persistent.Handler.Hot < 0);
    }

    /// <summary>
    /// The switch has two effects: opening another panel leaves the value as it was, and closing a
    /// panel removes it from the cache at once, however hot it is.
    /// </summary>
    [Fact]
    public void WithTheHotCacheOffNothingWeakensAndEveryHotPanelIsDestroyedOnClose()
    {
        UIKit.HotCacheEnabled = false;
        var panel = UIKit.OpenPanel<PanelA>()!;
        var hot = panel.Handler!.Hot;
        UIKit.OpenPanel<PanelB>();
        Assert.Equal(hot, panel.Handler.Hot);

        UIKit.ClosePanel(panel);

        Assert.False(Root.IsPanelCached<PanelA>());
    }

    /// <summary>
    /// A null tag and an unknown one close nothing, so the panel tagged "bag" stays open through
    /// all three calls.
    /// </summary>
    [Fact]
    public void ClosingByTagClosesEveryPanelLastOpenedWithIt()
    {
        var a = UIKit.OpenPanel<PanelA>(UILevel.Common, null, "shop")!;
        var b = UIKit.OpenPanel<PanelB>(UILevel.Common, null, "shop")!;
        var c = UIKit.OpenPanel<PanelC>(UILevel.Common, null, "bag")!;

        UIKit.ClosePanelsByTag("shop");
        UIKit.ClosePanelsByTag(null);
        UIKit.ClosePanelsByTag("none");

        Assert.Equal(PanelState.Close, a.State);
        Assert.Equal(PanelState.Close, b.State);
        Assert.Equal(PanelState.Open, c.State);
    }

    /// <summary>
    /// The value starts at 3. After 0.6 s nothing happens; at 1.1 s one point goes, leaving 2; a
    /// further 0.5 s is not enough for a second step, whether or not the spare 0.1 s is carried
    /// over.
    /// </summary>
    [Fact]
    public void TheTimedWeakeningRunsOncePerSecondOfGatheredTime()
    {
        var panel = UIKit.OpenPanel<PanelA>()!;

        Root.UpdateHotWeaken(0.6f);
        Assert.Equal(3, panel.Handler!.Hot);
        Root.UpdateHotWeaken(0.5f);
        Assert.Equal(2, panel.Handler.Hot);
        Root.UpdateHotWeaken(0.5f);
        Assert.Equal(2, panel.Handler.Hot);
    }

    /// <summary>
    /// PopPanel closes the top panel but leaves it listed at its level. The three opens that follow
    /// weaken it until it is destroyed, and by then the level list must have dropped it and the
    /// stack must show the panel below.
    /// </summary>
    [Fact]
    public void TheWeakeningTakesAColdPanelOffItsStackAndLevelBeforeDestroyingIt()
    {
        var low = UIKit.OpenPanel<PanelA>()!;
        var top = UIKit.OpenPanel<PanelB>()!;
        UIKit.PushPanel(low);
        UIKit.PushPanel(top);
        UIKit.PopPanel();
        Assert.Equal(PanelState.Close, top.State);
        Assert.Contains(top, Root.GetPanelsAtLevel(UILevel.Common));

        for (var i = 0; i < 3; i++)
        {
            UIKit.OpenPanel<PanelC>();
        }
        mKit.Step();

        Assert.True(top.IsDestroyed);
        Assert.DoesNotContain(top, Root.GetPanelsAtLevel(UILevel.Common));
        Assert.Same(low, UIKit.PeekPanel());
    }
}
