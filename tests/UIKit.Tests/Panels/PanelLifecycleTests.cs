/*
 * Follows a panel from opening to destruction by comparing the hook names collected in the static
 * HookLog with the order the lifecycle should give. Tests usually get their panel from OpenA,
 * which empties the log after opening, so later assertions see what the test itself caused. A test
 * then calls the panel directly, through IPanel or through the UIKit facade. Animated cases need
 * mKit.Step to advance frames, and assertions placed before a Step show what happened
 * synchronously.
 */
using System;
using System.Threading.Tasks;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Xunit;

namespace UIKitTests.Panels;

public sealed class PanelLifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one runs with its own host.
    /// </summary>
    private readonly UIKitHost mKit = new();
    /// <summary>
    /// Field initialisers run in textual order, so the probe is built after the host; Dispose
    /// releases the two in reverse.
    /// </summary>
    private readonly EventProbe mEvents = new();

    public void Dispose()
    {
        mEvents.Dispose();
        mKit.Dispose();
    }

    [Fact]
    public void OpeningRunsInitOpenAndTheShowSequenceBeforeItReturns()
    {
        mKit.AddTemplate<PanelA>();

        var panel = UIKit.OpenPanel<PanelA>();

        Assert.NotNull(panel);
        // No frame is stepped between OpenPanel and this check, so without an animation the whole
        // sequence must already be complete when the call returns.
        Assert.Equal(
            new[] { "PanelA:Init", "PanelA:Open", "PanelA:WillShow", "PanelA:WillShowEvent", "PanelA:Show", "PanelA:DidShow", "PanelA:DidShowEvent" },
            HookLog.Entries);
        Assert.Equal(PanelState.Open, panel!.State);
        Assert.Equal("PanelA", panel.SceneObject.Name);
    }

    [Fact]
    public void ShowWithoutAnimationCallsBackLastAndLeavesTheStateAlone()
    {
        var panel = OpenA();
        // Hiding first gives Show an inactive panel to bring back, and clearing the log afterwards
        // keeps the hide hooks out of the comparison.
        panel.Hide();
        HookLog.Clear();

        panel.Show(() => HookLog.Add("callback"));

        Assert.Equal(new[] { "PanelA:WillShow", "PanelA:WillShowEvent", "PanelA:Show", "PanelA:DidShow", "PanelA:DidShowEvent", "callback" }, HookLog.Entries);
        // Show activates the object but does not write State, so the panel is visible here while
        // State still reads Hide. Code that needs visibility must look at ActiveSelf.
        Assert.Equal(PanelState.Hide, panel.State);
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void HideDeactivatesBetweenItsHooksAndCallsBackLast()
    {
        var panel = OpenA();
        HookLog.Clear();

        // The callback records ActiveSelf at the moment it runs, so the entry "callback:False"
        // proves the object was deactivated before the callback.
        panel.Hide(() => HookLog.Add("callback:" + panel.SceneObject.ActiveSelf));

        Assert.Equal(new[] { "PanelA:WillHide", "PanelA:WillHideEvent", "PanelA:Hide", "PanelA:DidHide", "PanelA:DidHideEvent", "callback:False" }, HookLog.Entries);
        Assert.Equal(PanelState.Hide, panel.State);
    }

    [Fact]
    public void HidingAnInactivePanelCompletesAtOnceEvenWithAHideAnimation()
    {
        var panel = OpenA();
        panel.SetHideAnimation(UIAnimationFactory.CreateFadeOut(0.5f));
        // Deactivating the object directly bypasses Hide. With nothing visible to fade, the 0.5 s
        // animation must be skipped, which shows in done being true without a single Step.
        panel.SceneObject.SetActive(false);
        var done = false;

        panel.Hide(() => done = true);

        Assert.True(done);
        Assert.Equal("PanelA:DidHideEvent", HookLog.Entries[^1]);
    }

    [Fact]
    public void AFailingGuardedHookIsLoggedByNameAndTheSequenceGoesOn()
    {
        var panel = OpenA();
        panel.Hide();
        // ThrowIn takes the hook name without its "On" prefix, while the logged message carries
        // the full OnWillShow.
        panel.ThrowIn = "WillShow";
        HookLog.Clear();

        panel.Show();

        Assert.Equal(1, mKit.Log.Count("[UIKit] PanelA.OnWillShow threw exception: WillShow fails", LogType.Error));
        Assert.Contains("PanelA:WillShowEvent", HookLog.Entries);
        Assert.Contains("PanelA:DidShowEvent", HookLog.Entries);
    }

    [Fact]
    public void AFailingOpenHookReachesTheCaller()
    {
        // OpenPanel creates the instance and runs its Open hook before the caller gets hold of it,
        // so the failure has to be planted in the template and carried into the instance. Unlike
        // WillShow, this hook is not guarded.
        mKit.AddTemplate<PanelA>(t => t.GetComponent<PanelA>()!.ThrowIn = "Open");

        Assert.Throws<InvalidOperationException>(() => UIKit.OpenPanel<PanelA>());
    }

    [Fact]
    public void CloseCallbacksRunInOrderOnTheNextCloseOnly()
    {
        var panel = OpenA();
        panel.OnClosed(() => HookLog.Add("first"));
        panel.OnClosed(() => HookLog.Add("second"));
        IPanel asPanel = panel;

        asPanel.Close();
        // The second close finds the callbacks already consumed; if they were kept, "first" would
        // be logged twice and Single would fail.
        asPanel.Close();

        Assert.Single(HookLog.Entries, e => e == "first");
        // IndexOf gives -1 for a missing entry, which could satisfy a less-than. Single has
        // already placed "first" at 0 or above, so a missing "second" fails here and a missing
        // "PanelA:Close" fails on the next line.
        Assert.True(HookLog.Entries.IndexOf("first") < HookLog.Entries.IndexOf("second"));
        Assert.True(HookLog.Entries.IndexOf("second") < HookLog.Entries.IndexOf("PanelA:Close"));
        Assert.Equal(PanelState.Close, panel.State);
    }

    [Fact]
    public void AFailingCloseCallbackIsLoggedAndTheRestOfTheCloseStillRuns()
    {
        var panel = OpenA();
        // Held in a local so that IsRecycled can be read after the close without going through the
        // panel.
        var record = panel.Handler!;
        // The modal flag and the Temporary cache mode give the close more to undo: a blocker to
        // remove and a panel that must not stay cached. Both come after the failing callback, so
        // they show the close was not cut short.
        mKit.Root.SetPanelModal(panel, true);
        record.CacheMode = PanelCacheMode.Temporary;
        panel.OnClosed(() => throw new InvalidOperationException("callback fails"));
        panel.OnClosed(() => HookLog.Add("later callback"));

        UIKit.ClosePanel(panel);

        Assert.True(mKit.Log.Has("[UIKit] PanelA.OnClosed callback threw exception: callback fails", LogType.Error));
        Assert.Contains("later callback", HookLog.Entries);
        Assert.Contains("PanelA:Close", HookLog.Entries);
        Assert.Empty(mKit.Root.GetPanelsAtLevel(UILevel.Common));
        Assert.False(mKit.Root.HasModalBlocker());
        Assert.False(mKit.Root.IsPanelCached<PanelA>());
        Assert.True(record.IsRecycled);
    }

    [Fact]
    public void CleanupThenDestructionRunsTheDestroyStepOnce()
    {
        var panel = OpenA();
        IPanel asPanel = panel;

        // Cleanup and destruction can both trigger the destroy step. Single fails if it runs
        // twice, and also if it does not run.
        asPanel.Cleanup();
        EngineObject.DestroyImmediate(panel.SceneObject);

        Assert.Single(HookLog.Entries, e => e == "PanelA:BeforeDestroy");
    }

    [Fact]
    public void APanelDestroyedDuringItsShowAnimationEndsWithoutShowing()
    {
        mKit.AddTemplate<PanelA>();
        var panel = OpenA();
        panel.Hide();
        panel.SetShowAnimation(UIAnimationFactory.CreateFadeIn(1f));
        HookLog.Clear();

        panel.Show();
        mKit.Step(3);
        EngineObject.DestroyImmediate(panel.SceneObject);
        // Another test here expects a 0.25 s fade to finish within 20 steps; at that pace 90 steps
        // cover 1.125 s, longer than this 1 s fade. A continuation that survived the destruction
        // would therefore have logged its hooks by now.
        mKit.Step(90);

        Assert.DoesNotContain("PanelA:Show", HookLog.Entries);
        Assert.DoesNotContain("PanelA:DidShowEvent", HookLog.Entries);
        // An empty log also rules out an error raised by the interrupted animation touching the
        // destroyed object.
        Assert.Empty(mKit.Log.Entries);
    }

    [Fact]
    public void ShowingStopsAHideAnimationStillRunningSoAQuickReopenStaysVisible()
    {
        var panel = OpenA();
        panel.SetHideAnimation(UIAnimationFactory.CreateFadeOut(0.5f));
        IPanel asPanel = panel;

        // Close starts the fade-out and returns while it is still running, so WillHide is logged
        // but DidHide is not.
        asPanel.Close();
        mKit.Step(3);
        asPanel.Open();
        asPanel.Show();
        // Enough frames for the old 0.5 s fade to have finished. Had Show not stopped it, its end
        // would deactivate the reopened panel.
        mKit.Step(60);

        Assert.True(panel.SceneObject.ActiveSelf);
        // The interrupted fade had begun lowering Alpha, so being active is not enough: Show must
        // also bring the opacity back.
        Assert.True(panel.GetComponent<CanvasGroup>()!.Alpha > 0.9f);
        Assert.Contains("PanelA:WillHide", HookLog.Entries);
        Assert.DoesNotContain("PanelA:DidHide", HookLog.Entries);
        Assert.Equal("PanelA:DidShowEvent", HookLog.Entries[^1]);
    }

    [Fact]
    public void HidingStopsAShowAnimationStillRunningSoNoLateShowFollowsTheHide()
    {
        var panel = OpenA();
        panel.Hide();
        panel.SetShowAnimation(UIAnimationFactory.CreateFadeIn(0.5f));
        HookLog.Clear();

        panel.Show();
        mKit.Step(3);
        // The reverse race: the fade-in is three frames old, and if it ran on, its end would log
        // DidShowEvent after the hide.
        panel.Hide();
        mKit.Step(60);

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.DoesNotContain("PanelA:DidShowEvent", HookLog.Entries);
        Assert.Equal("PanelA:DidHideEvent", HookLog.Entries[^1]);
    }

    [Fact]
    public void TheShowAnimationRunsOnUnscaledTimeAndCompletesWithItsHooks()
    {
        var panel = OpenA();
        panel.Hide();
        panel.SetShowAnimation(UIAnimationFactory.CreateFadeIn(0.25f));
        // A scale of zero freezes scaled time, so the fade can finish only if it counts unscaled
        // time.
        Vantrel.Engine.Loop.Time.TimeScale = 0f;
        var done = false;
        HookLog.Clear();

        panel.Show(() => done = true);
        // The two WillShow entries come synchronously; Show and DidShow wait for the animation to
        // end.
        Assert.Equal(new[] { "PanelA:WillShow", "PanelA:WillShowEvent" }, HookLog.Entries);
        mKit.Step(20);

        Assert.True(done);
        Assert.Equal("PanelA:DidShowEvent", HookLog.Entries[^1]);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void TheAnimationConfigsStoredInATemplateAnimateEveryInstance()
    {
        var built = SceneObject.CreateTemplate("PanelB");
        built.AddComponent<UITransform>();
        built.AddComponent<PanelB>();
        // The configs are patched into the serialised text so that they travel through the stored
        // form of a template. The compact form matters: Replace looks for a key and null with no
        // space between them, and would silently change nothing if the text were spaced
        // differently.
        var text = TemplateFile.Write(built, indented: false)
            .Replace("\"mShowAnimationConfig\":null", "\"mShowAnimationConfig\":{\"$type\":\"Kestrune.FadeAnimationConfig\",\"Duration\":0.25,\"FromAlpha\":0,\"ToAlpha\":1}")
            .Replace("\"mHideAnimationConfig\":null", "\"mHideAnimationConfig\":{\"$type\":\"Kestrune.ScaleAnimationConfig\",\"Duration\":0.25}");
        Resources.Register("Art/UIPrefab/PanelB", TemplateFile.Read(text, "PanelB.template"));
        try
        {
            var panel = UIKit.OpenPanel<PanelB>()!;
            var group = panel.GetComponent<CanvasGroup>()!;

            // The starting alpha of 0 is applied during the open itself, so the panel does not
            // flash fully visible before its first animated frame.
            Assert.True(group.Alpha < 0.1f);
            Assert.DoesNotContain("PanelB:DidShowEvent", HookLog.Entries);
            mKit.Step(20);
            Assert.Equal(1f, group.Alpha);
            Assert.Equal("PanelB:DidShowEvent", HookLog.Entries[^1]);

            panel.Hide();
            Assert.True(panel.SceneObject.ActiveSelf);
            // Hide applies the animation's first scale at once, while the object stays active
            // until the animation ends. After that the scale is back at One, ready for the next
            // show.
            Assert.True(UIKitHost.Rect(panel).LocalScale.X < 0.1f);
            mKit.Step(20);
            Assert.False(panel.SceneObject.ActiveSelf);
            Assert.Equal(System.Numerics.Vector3.One, UIKitHost.Rect(panel).LocalScale);
        }
        finally
        {
            Resources.Unregister("Art/UIPrefab/PanelB");
        }
    }

    [Fact]
    public void TheAwaitableShowAndHideWaitForTheirAnimationsAndPassTheCancellation()
    {
        var panel = OpenA();
        panel.SetHideAnimation(UIAnimationFactory.CreatePopOut(0.2f));
        panel.SetShowAnimation(UIAnimationFactory.CreatePopIn(0.2f));

        mKit.Await(panel.HideAwaitableAsync());
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal("PanelA:DidHideEvent", HookLog.Entries[^1]);

        using var cancel = new System.Threading.CancellationTokenSource();
        // Converted to a Task so that the pending operation can be kept, cancelled midway and
        // inspected for IsCanceled.
        var show = panel.ShowAwaitableAsync(cancel.Token).AsTask();
        mKit.Step(2);
        cancel.Cancel();
        mKit.Step(2);

        Assert.True(show.IsCanceled);
        // Cancelling must not leave the panel at a half-grown scale, and the last hook being
        // WillShowEvent shows that the rest of the show sequence was dropped.
        Assert.Equal(System.Numerics.Vector3.One, panel.Transform.LocalScale);
        Assert.Equal("PanelA:WillShowEvent", HookLog.Entries[^1]);
    }

    [Fact]
    public void AFocusOverrideWithoutItsBaseSendsNoFocusEvent()
    {
        mKit.AddTemplate<SilentFocusPanel>();
        mKit.AddTemplate<PanelA>();
        var silent = UIKit.OpenPanel<SilentFocusPanel>();
        var loud = UIKit.OpenPanel<PanelA>();
        HookLog.Clear();

        // These pushes and the pop hand the focus back and forth so that both panels receive it.
        UIKit.PushPanel(silent);
        UIKit.PushPanel(loud, false);
        UIKit.PopPanel(false, false);
        mKit.Root.PushToStack(silent);

        Assert.Contains("SilentFocusPanel:Focus", HookLog.Entries);
        Assert.DoesNotContain("SilentFocusPanel:FocusEvent", HookLog.Entries);
        // PanelA is the control: its event proves that focus events are recorded, so the missing
        // one is due to the override skipping its base.
        Assert.Contains("PanelA:FocusEvent", HookLog.Entries);
    }

    /// <summary>
    /// Registers the template only if it cannot be loaded yet, so a test may add it beforehand or
    /// call this repeatedly. Clearing the log drops the opening hooks; a test that checks those has
    /// to call OpenPanel itself.
    /// </summary>
    private PanelA OpenA()
    {
        if (Resources.Load<SceneObject>("Art/UIPrefab/PanelA") is null)
        {
            mKit.AddTemplate<PanelA>();
        }
        var panel = UIKit.OpenPanel<PanelA>()!;
        HookLog.Clear();
        return panel;
    }
}
