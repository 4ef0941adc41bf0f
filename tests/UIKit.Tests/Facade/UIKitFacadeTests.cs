/*
 * Checks that the static UIKit calls reach the root of the test host: opening, hiding and closing
 * panels, preloading, the panel stack, levels and hot values. xUnit creates a new instance of the
 * class for each test, so mKit is a fresh host every time and Dispose tears it down. A panel's
 * template has to be added before the panel can open; PanelD is left without one to provoke a
 * failed open. One test takes away the default resource root to see what the calls answer when no
 * UI root can be found.
 */
using System;
using System.Collections.Generic;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Xunit;

namespace UIKitTests.Facade;

public sealed class UIKitFacadeTests : IDisposable
{
    private readonly UIKitHost mKit = new();

    public void Dispose() => mKit.Dispose();

    [Fact]
    public void GetShowAndHideRaiseTheHotValueAndCloseDoesNot()
    {
        mKit.AddTemplate<PanelA>();
        var panel = UIKit.OpenPanel<PanelA>()!;

        Assert.Same(panel, UIKit.GetPanel<PanelA>());
        UIKit.HidePanel<PanelA>();
        Assert.False(panel.SceneObject.ActiveSelf);
        UIKit.ShowPanel<PanelA>();
        Assert.True(panel.SceneObject.ActiveSelf);
        // Opening gives 3, and GetPanel, HidePanel and ShowPanel add 2 each, which makes 9. The
        // same 9 after ClosePanel shows that closing adds nothing.
        Assert.Equal(3 + 2 * 3, panel.Handler!.Hot);

        UIKit.ClosePanel<PanelA>();

        Assert.Equal(PanelState.Close, panel.State);
        Assert.Equal(9, panel.Handler.Hot);
        Assert.Null(UIKit.GetPanel<PanelB>());
    }

    /// <summary>
    /// Looking up a preloaded panel has a side effect: it leaves the preloaded set and counts as
    /// cached, but stays inactive until something shows it.
    /// </summary>
    [Fact]
    public void GetPanelOfAPreloadedTypeAnswersTheInactivePanelAndMovesItToTheOpenedCache()
    {
        mKit.AddTemplate<PanelA>();
        Assert.True(mKit.Await(UIKit.PreloadPanelAwaitableAsync<PanelA>()));

        var panel = UIKit.GetPanel<PanelA>();

        Assert.NotNull(panel);
        Assert.False(panel!.SceneObject.ActiveSelf);
        Assert.False(mKit.Root.IsPanelPreloaded<PanelA>());
        Assert.True(UIKit.IsPanelCached<PanelA>());
    }

    [Fact]
    public void CloseAllClosesOpenAndPreloadedPanelsAndEmptiesStacksAndLevels()
    {
        mKit.AddTemplate<PanelA>();
        mKit.AddTemplate<PanelB>();
        var a = UIKit.OpenPanel<PanelA>()!;
        UIKit.PushPanel(a);
        mKit.Await(UIKit.PreloadPanelAwaitableAsync<PanelB>());
        // Reads the preloaded panel from the cache list because GetPanel would move it out of the
        // preloaded set and spoil the case. Index 1 relies on the opened PanelA being listed
        // first; with another order the cast throws.
        var b = (PanelB)mKit.Root.GetCachedPanels()[1];

        UIKit.CloseAllPanel();

        Assert.Equal(PanelState.Close, a.State);
        Assert.Equal(PanelState.Close, b.State);
        Assert.Empty(UIKit.GetAllStackNames());
        Assert.Empty(UIKit.GetPanelsAtLevel(UILevel.Common));
    }

    /// <summary>
    /// PanelD has no template, so both of its opens fail and must leave the stack at the two panels
    /// that did open, with PanelB on top.
    /// </summary>
    [Fact]
    public void PushOpenPanelFormsPushWhatTheyOpenAndPushNothingWhenTheOpenFails()
    {
        mKit.AddTemplate<PanelA>();
        mKit.AddTemplate<PanelB>();
        var order = new List<string>();

        UIKit.PushOpenPanel<PanelA>();
        UIKit.PushOpenPanel<PanelD>();
        // Records the depth inside the callback: 2 means that PanelB was already pushed when its
        // callback ran.
        UIKit.PushOpenPanelAsync<PanelB>(p => order.Add("callback depth " + UIKit.GetStackDepth()));
        mKit.Host.StepUntil(() => order.Count == 1, 10);
        // Starts as a non-null panel, so that null can come from nothing but the callback, and a
        // callback that never ran is told apart from one that reported failure.
        IPanel? failed = new FakePanel("sentinel", mKit.Root.Transform);
        UIKit.PushOpenPanelAsync<PanelD>(p => failed = p);
        mKit.Host.StepUntil(() => failed is null, 10);

        Assert.Equal(new[] { "callback depth 2" }, order);
        Assert.IsType<PanelB>(UIKit.PeekPanel());
        Assert.Equal(2, UIKit.GetStackDepth());
        // One error comes from the direct open and one from the async open.
        Assert.Equal(2, mKit.Log.Count("[UIRoot] 面板加载失败: PanelD", LogType.Error));
    }

    [Fact]
    public void ThePushOpenAwaitableFormPushesTheOpenedPanel()
    {
        mKit.AddTemplate<PanelA>();

        var panel = mKit.Await(UIKit.PushOpenPanelAwaitableAsync<PanelA>());

        Assert.Same(panel, UIKit.PeekPanel());
    }

    [Fact]
    public void LevelOperationsForwardToTheRoot()
    {
        mKit.AddTemplate<PanelA>();
        var panel = UIKit.OpenPanel<PanelA>(UILevel.Pop)!;

        // The order matters for the checks below: the panel is made modal on Pop, then moved to
        // Guide, so the blocker has to survive the move, and sublevel 2 has to replace the 1 given
        // with the level.
        UIKit.SetPanelModal(panel, true);
        UIKit.SetPanelLevel(panel, UILevel.Guide, 1);
        UIKit.SetPanelSubLevel(panel, 2);

        Assert.True(UIKit.HasModalBlocker());
        Assert.Same(panel, UIKit.GetTopPanelAtLevel(UILevel.Guide));
        Assert.Same(panel, UIKit.GetGlobalTopPanel());
        Assert.Equal(2, panel.Handler!.SubLevel);
        Assert.Single(UIKit.GetPanelsAtLevel(UILevel.Guide));
    }

    [Fact]
    public void WithoutARootEveryFormAnswersItsDefaultCallsBackAndEndsAtOnce()
    {
        Resources.RemoveRoot(Resources.DefaultRoot);
        try
        {
            // These start non-null, and preloaded starts as null, so the checks on the results
            // fail if a callback isn't invoked.
            IPanel? opened = new FakePanel("sentinel", new SceneObject("holder", typeof(UITransform)).Transform);
            bool? preloaded = null;
            IPanel? pushed = opened;

            Assert.Null(UIKit.OpenPanel<PanelA>());
            UIKit.OpenPanelAsync<PanelA>(p => opened = p);
            UIKit.PushOpenPanelAsync<PanelA>(p => pushed = p);
            UIKit.PreloadPanelAsync<PanelA>(UILevel.Common, r => preloaded = r);
            var awaited = UIKit.OpenPanelAwaitableAsync<PanelA>();
            var popped = UIKit.PopPanelAwaitableAsync();
            var preload = UIKit.PreloadPanelAwaitableAsync<PanelA>();
            var pushOpen = UIKit.PushOpenPanelAwaitableAsync<PanelA>();

            Assert.Null(opened);
            Assert.Null(pushed);
            Assert.False(preloaded);
            Assert.True(awaited.IsCompletedSuccessfully);
            // A limit of 0 leaves no frames to wait, so the result has to be there already.
            Assert.Null(mKit.Await(awaited, 0));
            Assert.True(popped.IsCompletedSuccessfully);
            Assert.Null(mKit.Await(popped, 0));
            Assert.True(preload.IsCompletedSuccessfully);
            Assert.False(mKit.Await(preload, 0));
            Assert.True(pushOpen.IsCompletedSuccessfully);
            Assert.True(UIKit.HotCacheEnabled);
            Assert.Equal(0, UIKit.OpenHot);
            Assert.Equal(0, UIKit.GetCacheCapacity());
            Assert.Equal(0, UIKit.GetStackDepth());
            Assert.Empty(UIKit.GetAllStackNames());
            Assert.Empty(UIKit.GetCachedPanels());
            Assert.Empty(UIKit.GetPanelsAtLevel(UILevel.Pop));
            Assert.False(UIKit.HasModalBlocker());
            Assert.Null(UIKit.PopPanel());
            UIKit.CloseAllPanel();
            UIKit.HideAllPanel();
            UIKit.OpenHot = 9;
            Assert.DoesNotContain(mKit.Log.Entries, e => e.Type == LogType.Exception);
            // Calls without a root may log the missing prefab, but nothing else, and none of them
            // may throw.
            Assert.All(mKit.Log.Entries, e => Assert.Equal("[UIRoot] UIKit 预制体未找到", e.Message));
        }
        finally
        {
            // Resource roots are static and outlive this test, so the default one is put back even
            // after a failed check; otherwise later tests would find no root.
            Resources.AddRoot(Resources.DefaultRoot);
        }
    }

    [Fact]
    public void HideAllHidesEveryCachedPanel()
    {
        mKit.AddTemplate<PanelA>();
        mKit.AddTemplate<PanelB>();
        var a = UIKit.OpenPanel<PanelA>()!;
        var b = UIKit.OpenPanel<PanelB>()!;

        UIKit.HideAllPanel();

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Writes through UIKit and reads OpenHot from the root itself, which shows that the value is
    /// stored there and not in the facade.
    /// </summary>
    [Fact]
    public void TheHotSwitchesAreReadAndWrittenThroughTheRoot()
    {
        UIKit.OpenHot = 5;
        UIKit.GetHot = 4;
        UIKit.Weaken = 2;
        UIKit.HotCacheEnabled = false;

        Assert.Equal(5, mKit.Root.OpenHot);
        Assert.Equal(4, UIKit.GetHot);
        Assert.Equal(2, UIKit.Weaken);
        Assert.False(UIKit.HotCacheEnabled);
    }

    [Fact]
    public void AClosingPanelCanCloseItselfThroughTheKit()
    {
        mKit.AddTemplate<SelfClosingPanel>();
        var panel = UIKit.OpenPanel<SelfClosingPanel>()!;

        panel.Done();

        Assert.Equal(PanelState.Close, panel.State);
        Assert.Empty(UIKit.GetPanelsAtLevel(UILevel.Common));
    }

    public sealed class SelfClosingPanel : UIPanel
    {
        /// <summary>
        /// Starts the close from within the panel through the inherited CloseSelf, which has to end
        /// in the Close state and take the panel off its level.
        /// </summary>
        public void Done() => CloseSelf();
    }
}
