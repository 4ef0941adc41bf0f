/*
 * Checks how the UI kit's named panel stacks hide, show, blur, focus, resume and close panels as
 * these are pushed, popped, removed or cleared. xUnit builds a new instance per test, so the
 * constructor gives each one its own host and templates, and Dispose tears them down. The panels
 * write their hooks into the static HookLog and the probe adds the matching events, so one list
 * holds the order of both. Tests open panels first, push them, often clear the log to drop the
 * set-up entries, then act and compare the log, panel states and stack depth.
 */
using System;
using System.Threading;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Xunit;

namespace UIKitTests.Stacks;

public sealed class PanelStackTests : IDisposable
{
    /// <summary>
    /// Built before the probe because fields initialise in textual order; the host's constructor
    /// also empties HookLog, so no entries from an earlier test remain.
    /// </summary>
    private readonly UIKitHost mKit = new();
    private readonly EventProbe mEvents = new();

    public PanelStackTests()
    {
        mKit.AddTemplate<PanelA>(WithInput);
        mKit.AddTemplate<PanelB>(WithInput);
        mKit.AddTemplate<PanelC>(WithInput);
    }

    public void Dispose()
    {
        // The probe lets go first, so panel events raised while the host shuts down are no longer
        // logged.
        mEvents.Dispose();
        mKit.Dispose();
    }

    private UIRoot Root => mKit.Root;

    /// <summary>
    /// Runs on the template before any panel is opened from it. The modal test reads the raycaster
    /// and canvas group to see whether a panel takes input, and the fade test reads the group's
    /// alpha.
    /// </summary>
    private static void WithInput(SceneObject template)
    {
        template.AddComponent<GraphicRaycaster>();
        template.AddComponent<CanvasGroup>();
    }

    [Fact]
    public void PushHidesAndBlursThePreviousAndPopClosesTheTopThenResumesAndFocusesTheOneBelow()
    {
        var a = UIKit.OpenPanel<PanelA>()!;
        var b = UIKit.OpenPanel<PanelB>()!;
        UIKit.PushPanel(a);
        HookLog.Clear();

        UIKit.PushPanel(b);

        // Blur comes before its event because the recording hook logs first and then calls its
        // base. Only the first three entries are pinned, so later hide hooks may change without
        // breaking this.
        Assert.Equal(new[] { "PanelA:Blur", "PanelA:BlurEvent", "PanelA:WillHide" }, HookLog.Entries.GetRange(0, 3));
        Assert.Equal("PanelB:FocusEvent", HookLog.Entries[^1]);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(2, UIKit.GetStackDepth());
        Assert.Same(b, UIKit.PeekPanel());
        HookLog.Clear();

        Assert.Same(b, UIKit.PopPanel());

        Assert.Equal("PanelB:Blur", HookLog.Entries[0]);
        var resume = HookLog.Entries.IndexOf("PanelA:Resume");
        Assert.True(HookLog.Entries.IndexOf("PanelA:DidShowEvent") < resume);
        Assert.True(resume < HookLog.Entries.IndexOf("PanelA:Focus"));
        // The panel below is shown, resumed and focused before the popped one closes.
        Assert.True(HookLog.Entries.IndexOf("PanelA:Focus") < HookLog.Entries.IndexOf("PanelB:Close"));
        Assert.Equal(PanelState.Close, b.State);
        Assert.True(a.SceneObject.ActiveSelf);
        // The state stays Hide although the object is active again: the pop resumes the panel
        // without returning its state to Open, so ActiveSelf tells whether it is visible here.
        Assert.Equal(PanelState.Hide, a.State);
        // Closing does not discard the panel. It stays cached and listed at its level, and only
        // its stack membership ends.
        Assert.True(Root.IsPanelCached<PanelB>());
        Assert.Contains(b, Root.GetPanelsAtLevel(UILevel.Common));
        Assert.False(Root.IsInStack(b));
    }

    [Fact]
    public void PoppingWithoutAutoCloseLeavesThePanelVisibleAndOffTheStack()
    {
        var a = UIKit.OpenPanel<PanelA>()!;
        UIKit.PushPanel(a);

        // The second argument turns off the automatic close, so the pop only takes the panel off
        // the stack.
        Assert.Same(a, UIKit.PopPanel(true, false));

        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(PanelState.Open, a.State);
        Assert.Equal(0, UIKit.GetStackDepth());
    }

    [Fact]
    public void PoppingAMissingOrEmptyStackWarnsAndAnswersNone()
    {
        Assert.Null(UIKit.PopPanel("nowhere"));
        Assert.Null(mKit.Await(UIKit.PopPanelAwaitableAsync("nowhere")));

        // One warning comes from the plain pop and one from the awaitable pop, which makes two.
        Assert.Equal(2, mKit.Log.Count("[UIRoot] Cannot pop from empty stack: nowhere", LogType.Warning));
        Assert.Equal(0, UIKit.GetStackDepth("nowhere"));
        Assert.Null(UIKit.PeekPanel("nowhere"));
    }

    [Fact]
    public void PoppingAModalPanelTakesItsBlockerAwayAndGivesInputBackBelow()
    {
        var a = UIKit.OpenPanel<PanelA>()!;
        var modal = UIKit.OpenPanel<PanelB>()!;
        Root.SetPanelModal(modal, true);
        modal.SetHideAnimation(UIAnimationFactory.CreateFadeOut(0.5f));
        UIKit.PushPanel(a);
        // Passing false keeps the panel below visible, so its disabled raycaster is the work of
        // the modal blocker and not of hiding.
        UIKit.PushPanel(modal, false);
        Assert.False(a.GetComponent<GraphicRaycaster>()!.Enabled);

        UIKit.PopPanel();

        // No frame has been stepped since the pop, so the blocker goes and input returns at once,
        // without waiting for the half-second fade.
        Assert.False(Root.HasModalBlocker());
        Assert.True(a.GetComponent<GraphicRaycaster>()!.Enabled);
        Assert.True(a.GetComponent<CanvasGroup>()!.Interactable);
        mKit.Step(60);
        // After the fade has had frames to run, opening the type again answers the same instance,
        // and its modal setting still brings a blocker.
        Assert.Same(modal, UIKit.OpenPanel<PanelB>());
        Assert.True(Root.HasModalBlocker());
    }

    [Fact]
    public void TheAwaitablePopShowsAndHidesThroughTheAwaitableForms()
    {
        var a = UIKit.OpenPanel<PanelA>()!;
        var b = UIKit.OpenPanel<PanelB>()!;
        b.SetHideAnimation(UIAnimationFactory.CreateFadeOut(0.2f));
        UIKit.PushPanel(a);
        UIKit.PushPanel(b);
        HookLog.Clear();

        var popped = mKit.Await(UIKit.PopPanelAwaitableAsync());

        Assert.Same(b, popped);
        // Focus moves to the panel below before the fade ends, and the close waits until the hide
        // is done.
        Assert.True(HookLog.Entries.IndexOf("PanelA:Focus") < HookLog.Entries.IndexOf("PanelB:DidHideEvent"));
        Assert.True(HookLog.Entries.IndexOf("PanelB:DidHideEvent") < HookLog.Entries.IndexOf("PanelB:Close"));
        // Zero alpha shows that the fade ran to its end.
        Assert.Equal(0f, b.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(PanelState.Close, b.State);
    }

    [Fact]
    public void ACancelledAwaitablePopReachesTheCallerAtTheStepWhereItHappened()
    {
        var a = UIKit.OpenPanel<PanelA>()!;
        var b = UIKit.OpenPanel<PanelB>()!;
        b.SetHideAnimation(UIAnimationFactory.CreateFadeOut(0.5f));
        UIKit.PushPanel(a);
        UIKit.PushPanel(b);
        using var cancel = new CancellationTokenSource();

        var pop = UIKit.PopPanelAwaitableAsync(cancellationToken: cancel.Token).AsTask();
        // Two frames put the pop inside the half-second fade, so the cancellation lands while the
        // panel is still hiding.
        mKit.Step(2);
        cancel.Cancel();
        mKit.Host.StepUntil(() => pop.IsCompleted, 10);

        Assert.True(pop.IsCanceled);
        Assert.NotEqual(PanelState.Close, b.State);
        // Steps done before the cancellation are not rolled back: the panel has left the stack,
        // yet it was never closed.
        Assert.Same(a, UIKit.PeekPanel());
    }

    [Fact]
    public void PushingOntoASecondStackTakesThePanelOffTheFirstWithoutBlur()
    {
        var a = UIKit.OpenPanel<PanelA>()!;
        UIKit.PushPanel(a);
        HookLog.Clear();

        // A panel belongs to one stack at a time, so this push moves it: the default depth goes
        // from 1 to 0 and "side" from 0 to 1.
        UIKit.PushPanel(a, "side");

        Assert.DoesNotContain("PanelA:Blur", HookLog.Entries);
        Assert.Equal(0, UIKit.GetStackDepth());
        Assert.Equal(1, UIKit.GetStackDepth("side"));
        Assert.Equal("side", Root.GetPanelStackName(a));
        Assert.Contains("side", UIKit.GetAllStackNames());
    }

    [Fact]
    public void RemovingTheTopFocusesThePanelBelowAndRemovingAMiddleOneFocusesNothing()
    {
        var a = UIKit.OpenPanel<PanelA>()!;
        var b = UIKit.OpenPanel<PanelB>()!;
        var c = UIKit.OpenPanel<PanelC>()!;
        UIKit.PushPanel(a, false);
        UIKit.PushPanel(b, false);
        UIKit.PushPanel(c, false);
        HookLog.Clear();

        Root.RemoveFromStack(b);
        // The suffix ":Focus" does not match "FocusEvent" entries, so this looks at the hook
        // alone.
        Assert.DoesNotContain(HookLog.Entries, e => e.EndsWith(":Focus", StringComparison.Ordinal));
        // The stack went from A, B, C to A, C and now to A. Taking the top away focuses A, as B is
        // already gone, and C gets no blur.
        Root.RemoveFromStack(c);

        Assert.Contains("PanelA:Focus", HookLog.Entries);
        Assert.DoesNotContain("PanelC:Blur", HookLog.Entries);
        Assert.Equal(1, UIKit.GetStackDepth());
        Assert.False(Root.IsInStack(c));
    }

    [Fact]
    public void ClearingAStackClosesItsPanelsOrOnlyLetsThemGoAndKeepsTheName()
    {
        var a = UIKit.OpenPanel<PanelA>()!;
        var b = UIKit.OpenPanel<PanelB>()!;
        UIKit.PushPanel(a, false);
        UIKit.PushPanel(b, false);
        HookLog.Clear();

        UIKit.ClearStack(closeAll: false);
        Assert.Equal(PanelState.Open, b.State);
        Assert.False(Root.IsInStack(a));
        // The first clear emptied the stack without closing anything, so both panels can be pushed
        // again for the closing variant.
        UIKit.PushPanel(a, false);
        UIKit.PushPanel(b, false);
        HookLog.Clear();
        UIKit.ClearStack();

        Assert.Equal(PanelState.Close, a.State);
        Assert.Equal(PanelState.Close, b.State);
        // Panels close from the top down.
        Assert.True(HookLog.Entries.IndexOf("PanelB:Close") < HookLog.Entries.IndexOf("PanelA:Close"));
        Assert.DoesNotContain(HookLog.Entries, e => e.EndsWith(":Focus", StringComparison.Ordinal) || e.EndsWith(":Blur", StringComparison.Ordinal));
        Assert.Contains(UIRoot.DEFAULT_STACK, UIKit.GetAllStackNames());
    }

    [Fact]
    public void APanelWithoutARecordIsNeverStacked()
    {
        // The initialiser runs after the constructor, so it drops the handler allocated there and
        // leaves a panel without a record.
        var loose = new FakePanel("loose", Root.Transform) { Handler = null };

        UIKit.PushPanel(loose);

        Assert.Equal(0, UIKit.GetStackDepth());
        Assert.Null(Root.GetPanelStackName(loose));
    }
}
