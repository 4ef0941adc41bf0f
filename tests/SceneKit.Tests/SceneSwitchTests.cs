/*
 * Tests scene switches and the fade that covers them. A switch fades out, loads the scene while
 * covered, fades in and then calls back, and SceneKit.IsTransitioning stays true for that time.
 * The tests step host frames and sample the fade's alpha and progress, or hand the switch a
 * transition that throws, stops or is disposed midway. The last two drive FadeTransition alone,
 * without a switch.
 */
using System;
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.Engine.Loop;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;
using Xunit;

namespace Kestrune.SceneKitTests;

public sealed class SceneSwitchTests
{
    [Fact]
    public void ASwitchFadesOutLoadsAndFadesInOnUnscaledTimeWithAlphaInFixedSteps()
    {
        using var fixture = new SceneFixture();
        SceneKitLoadTests.Load(fixture, "Home", SceneLoadMode.Single);
        // Stops scaled time, so the fade can move only if it counts unscaled time.
        Time.TimeScale = 0f;
        using var fade = new FadeTransition(0.5f);
        SceneHandler? done = null;
        var alphas = new List<float>();

        SceneKit.SwitchSceneAsync("Field", fade, null, h => done = h);
        Assert.True(SceneKit.IsTransitioning);
        Assert.True(fade.IsTransitioning);
        // Sample 0 is taken before the first frame, as the base for the step size checked below.
        alphas.Add(fade.Alpha);
        // The scene is read on a worker, so the frames it takes are bounded by time, as a hang guard only.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (done is null && clock.Elapsed < System.TimeSpan.FromSeconds(20))
        {
            fixture.Host.Step();
            alphas.Add(fade.Alpha);
        }

        Assert.Equal("Field", done!.Scene.Name);
        Assert.False(SceneKit.IsTransitioning);
        Assert.False(fade.IsTransitioning);
        Assert.Equal(1f, fade.Progress);
        // Each frame of 1/60 s moves a 0.5 s fade by 1/30 of the way.
        Assert.Equal(1f / 30f, alphas[1] - alphas[0], 4);
        Assert.Equal(1f, Max(alphas));
        Assert.Equal(0f, alphas[^1]);
        var peak = alphas.IndexOf(1f);
        // Full cover takes 0.5 s at 60 frames per second, about 30 frames, so the first alpha of 1
        // lies near index 30. The range leaves room for rounding and for which frame takes the
        // first step.
        Assert.InRange(peak, 28, 34);
        // Alpha stays at 1 for as long as the load takes, so the search starts at the peak and
        // looks for the first lower value: one step down, 1 - 1/30, about 0.967.
        var firstUncovering = alphas.FindIndex(peak, a => a < 1f);
        Assert.Equal(1f - 1f / 30f, alphas[firstUncovering], 4);
        var overlay = fade.Overlay!;
        // The overlay is switched off after the fade but not destroyed, so its components can
        // still be inspected.
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(9999, overlay.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, overlay.GetComponent<Canvas>()!.RenderMode);
        Assert.True(overlay.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.Equal(HideFlags.HideAndDontSave, overlay.HideFlags);
        var image = overlay.Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
        Assert.Equal(new Color(0f, 0f, 0f, 1f), image.Color);
        Assert.False(image.RaycastTarget);
        Assert.Equal("FadeImage", image.SceneObject.Name);
    }

    [Fact]
    public void ASecondSwitchWhileOneRunsIsRefusedWithoutAHandler()
    {
        using var fixture = new SceneFixture();
        // Starts as a non-null handler, so that finding null later proves the refused switch
        // called back with null.
        SceneHandler? second = new();
        SceneHandler? first = null;

        SceneKit.SwitchSceneAsync("Field", null, null, h => first = h);
        SceneKit.SwitchSceneAsync("Cave", null, null, h => second = h);
        fixture.StepUntil(() => first is not null, "The switch");

        Assert.Null(second);
        Assert.True(fixture.Log.Has("[SceneKit] 场景切换正在进行中，请等待完成", LogType.Warning));
        Assert.False(SceneKit.IsTransitioning);
    }

    /// <summary>
    /// One case per way a transition can let the switch down: an exception, a return without a
    /// callback, and a disposal in mid-fade.
    /// </summary>
    public static TheoryData<string> BrokenTransitions => ["throws", "stops-silently", "disposed"];

    [Theory]
    [MemberData(nameof(BrokenTransitions))]
    public void ATransitionThatFailsOrStopsStillCompletesTheSwitch(string kind)
    {
        using var fixture = new SceneFixture();
        ISceneTransition transition = kind switch
        {
            "throws" => new BrokenTransition(true),
            "stops-silently" => new BrokenTransition(false),
            _ => new FadeTransition(1f),
        };
        SceneHandler? done = null;

        SceneKit.SwitchSceneAsync("Field", transition, null, h => done = h);
        if (transition is FadeTransition fade)
        {
            // Five frames cover about 0.08 s of a 1 s fade-out, so the disposal falls well inside
            // it and the callback is still due.
            fixture.Host.Step(5);
            fade.Dispose();
        }
        fixture.StepUntil(() => done is not null, "The switch");

        Assert.Equal("Field", done!.Scene.Name);
        Assert.False(SceneKit.IsTransitioning);
    }

    [Fact]
    public void ASwitchToASceneThatCannotLoadEndsWithoutAHandler()
    {
        using var fixture = new SceneFixture();
        using var fade = new FadeTransition(0.1f);
        var task = SceneFixture.Start(() => SceneKit.SwitchSceneAwaitableAsync("Nowhere", fade));

        fixture.StepUntil(() => task.IsCompleted, "The switch");

        Assert.Null(SceneFixture.Result(task));
        Assert.False(SceneKit.IsTransitioning);
        // Home was loaded by the fixture and stays active, since the failed load brought no scene
        // to replace it.
        Assert.Equal("Home", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void FadeInDuringAFadeOutStopsItWithoutItsCallbackAndDurationsHaveAFloor()
    {
        using var fixture = new SceneFixture();
        // The duration 0 is raised to a floor of 0.1 s; the 1/6 step checked below follows from
        // that.
        using var fade = new FadeTransition(0f, new Color(1f, 0f, 0f, 1f));
        var calls = new List<string>();

        fade.FadeOutAsync(() => calls.Add("out"));
        fixture.Host.Step(2);
        fade.FadeInAsync(() => calls.Add("in"));
        // The fade-in starts from covered and takes its first step at once: 1/60 s of a 0.1 s fade.
        Assert.Equal(1f - 1f / 6f, fade.Alpha, 4);
        // After the first step five more frames finish the fade, so ten are enough. "out" must
        // stay absent, because the fade-in cancelled the fade-out and its callback.
        fixture.Host.Step(10);

        Assert.Equal(["in"], calls);
        Assert.False(fade.IsTransitioning);
        Assert.Equal(1f, fade.Progress);
        Assert.Equal(0f, fade.Alpha);

        using var alone = new FadeTransition();
        // A fade-in with no fade-out before it must also run to its end, call back and hide its
        // overlay. Forty frames, about 0.67 s, have to be enough for the default duration.
        alone.FadeInAsync(() => calls.Add("alone"));
        fixture.Host.Step(40);
        Assert.Equal("alone", calls[^1]);
        Assert.False(alone.Overlay!.ActiveSelf);
    }

    [Fact]
    public void TheFadeOutEndsExactlyHalfWayCovered()
    {
        using var fixture = new SceneFixture();
        using var fade = new FadeTransition(0.2f);
        var covered = false;

        fade.FadeOutAsync(() => covered = true);
        fixture.StepUntil(() => covered, "The fade-out");

        // Progress spans both halves: the fade-out takes it from 0 to 0.5 and a fade-in from there
        // to 1. The fade therefore still counts as transitioning, with its overlay shown, until a
        // fade-in follows.
        Assert.Equal(0.5f, fade.Progress);
        Assert.Equal(1f, fade.Alpha);
        Assert.True(fade.Overlay!.ActiveSelf);
        Assert.True(fade.IsTransitioning);
    }

    private static float Max(List<float> values)
    {
        // An empty list gives float.MinValue. Math.Max passes NaN on, so a broken alpha would fail
        // the caller's comparison with 1.
        var max = float.MinValue;
        foreach (var value in values)
        {
            max = Math.Max(max, value);
        }
        return max;
    }

    /// <summary>
    /// Fails in one of two ways: FadeOutAsync throws, or it returns without ever calling
    /// onComplete. FadeInAsync does not call back either, so a switch waiting only for callbacks
    /// would hang.
    /// </summary>
    private sealed class BrokenTransition(bool throws) : ISceneTransition
    {
        private bool mTransitioning;

        public float Progress => 0f;

        public bool IsTransitioning => mTransitioning;

        public void FadeOutAsync(Action? onComplete)
        {
            if (throws)
            {
                throw new InvalidOperationException("no overlay");
            }
            mTransitioning = false;
        }

        public void FadeInAsync(Action? onComplete) => mTransitioning = false;
    }
}
