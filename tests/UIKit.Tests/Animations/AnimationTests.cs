/*
 * Drives UI animations frame by frame and checks their curves, timing, end states and pooling.
 * Most tests play an animation on a bare scene object, step a known number of frames and read its
 * alpha, scale or position. An animation is played either through Play, which reports its end by a
 * callback, or through PlayAwaitableAsync, which reports it by a task. A stop leaves the callback
 * uncalled but ends the task as cancelled. The first values are applied within the play call
 * itself, before any step.
 */
using System;
using System.Numerics;
using System.Threading;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Xunit;

namespace UIKitTests.Animations;

public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// host, and Dispose ends it afterwards.
    /// </summary>
    private readonly UIKitHost mKit = new();

    public void Dispose() => mKit.Dispose();

    /// <summary>Exposes the curve lookup and counts what it applies.</summary>
    private sealed class CurveProbe : UIAnimationBase
    {
        public int Applied;

        /// <summary>
        /// A null curve selects the default one. The curve is sampled during this set-up, so Value
        /// can be read without a target or a running play.
        /// </summary>
        public CurveProbe(float duration = 1f, AnimationCurve? curve = null) => SetupBase(duration, curve);

        public float Value(float t) => GetCurveValue(t);

        public override void Reset(UITransform? target) { }

        public override void SetToEndState(UITransform? target) { }

        public override void Recycle() { }

        protected override void PrepareTarget(UITransform target) { }

        protected override void ApplyAnimation(UITransform target, float value) => Applied++;
    }

    /// <summary>
    /// The CanvasGroup also serves as the script that a callback play needs: without one, Play
    /// jumps to the end state and completes at once. An awaited fade runs without it and adds its
    /// own group.
    /// </summary>
    private static UITransform Target(bool withScript = true)
    {
        var obj = new SceneObject("target", typeof(UITransform));
        if (withScript)
        {
            obj.AddComponent<CanvasGroup>();
        }
        return (UITransform)obj.Transform;
    }

    [Fact]
    public void TheDefaultCurveIsReadFromItsSamples()
    {
        var probe = new CurveProbe();
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(curve.Evaluate(1f), probe.Value(1f));
        Assert.Equal(curve.Evaluate(0.5f), probe.Value(0.5f));
        Assert.Equal(0f, probe.Value(0f));
        // 3.5/32 lies midway between the samples at 3/32 and 4/32, so the lookup must give their
        // mean. This fixes both the spacing of 1/32 and the linear blend between neighbours.
        var between = (curve.Evaluate(3f / 32f) + curve.Evaluate(4f / 32f)) / 2f;
        Assert.Equal(between, probe.Value(3.5f / 32f), 5);
    }

    [Fact]
    public void ACustomCurveIsSampledAtSetUp()
    {
        var probe = new CurveProbe(1f, AnimationCurve.Linear(0f, 0f, 1f, 2f));

        // The curve ends at 2, so this also shows that values above 1 are not clamped.
        Assert.Equal(2f, probe.Value(1f), 5);
        Assert.Equal(1f, probe.Value(0.5f), 5);
    }

    [Fact]
    public void AFadeInPlayedAwaitablyAddsACanvasGroupAndRunsFromZeroToOne()
    {
        var target = Target(withScript: false);
        var fade = UIAnimationFactory.CreateFadeIn(0.25f);

        var play = fade.PlayAwaitableAsync(target).AsTask();
        var group = target.GetComponent<CanvasGroup>();
        Assert.NotNull(group);
        Assert.True(group!.Alpha < 0.05f);
        Assert.True(fade.IsPlaying);
        // 0.25 s is 15 frames, so 7 steps land near the middle, at about 0.47, and 10 more go past
        // the end.
        mKit.Step(7);
        var middle = group.Alpha;
        mKit.Step(10);

        Assert.InRange(middle, 0.3f, 0.7f);
        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(1f, group.Alpha);
        Assert.False(fade.IsPlaying);
    }

    [Fact]
    public void ASlideFromTheBottomStartsOneOffsetBelowItsRestAndEndsThere()
    {
        var target = Target();
        target.AnchoredPosition = new Vector2(0f, 50f);
        var slide = UIAnimationFactory.CreateSlideInFromBottom(0.2f, 100f);
        var done = false;

        slide.Play(target, () => done = true);
        var start = target.AnchoredPosition;
        mKit.Step(30);

        Assert.Equal(0f, start.X);
        // The start is the rest minus the offset, 50 - 100 = -50. The range reaches up to -45
        // because Play may already have applied a first small step.
        Assert.InRange(start.Y, -50f, -45f);
        Assert.True(done);
        Assert.Equal(new Vector2(0f, 50f), target.AnchoredPosition);
    }

    [Fact]
    public void QuickClosesAndReopensDuringASlideNeverMoveItsRest()
    {
        mKit.AddTemplate<PanelA>();
        var panel = UIKit.OpenPanel<PanelA>()!;
        UIKitHost.Rect(panel).AnchoredPosition = new Vector2(0f, 74f);
        UIKit.ClosePanel(panel);
        // Set while the panel is closed, so the first slide starts with the next opening, when the
        // panel rests at 74.
        panel.SetShowAnimation(UIAnimationFactory.CreateSlideInFromBottom(0.5f, 100f));

        for (var round = 0; round < 4; round++)
        {
            // Each round closes the panel 5 frames into a slide of 30. If an opening took the
            // half-way position for the rest, the panel would sink further with every round and
            // end below 74.
            UIKit.OpenPanel<PanelA>();
            mKit.Step(5);
            UIKit.ClosePanel(panel);
        }
        UIKit.OpenPanel<PanelA>();
        mKit.Step(60);

        Assert.Equal(new Vector2(0f, 74f), UIKitHost.Position(panel));
    }

    [Fact]
    public void TheCallbackPlayCompletesOneFrameAfterTheFrameThatReachedTheEnd()
    {
        var target = Target();
        var pop = UIAnimationFactory.CreatePopIn(0.05f);
        var completedAt = -1;
        var frames = 0;
        // The first step adds the current frame's time, so one frame must have run.
        mKit.Step();

        pop.Play(target, () => completedAt = frames);
        // The limit turns a callback that never comes into a failed assertion on -1 instead of an
        // endless loop.
        while (completedAt < 0 && frames < 20)
        {
            // Counted before the step, so a callback that runs inside the step records that step's
            // own number.
            frames++;
            mKit.Step();
        }

        // 0.05 s is three frames of 1/60 s: the first step and two more reach it, the next one completes.
        Assert.Equal(3, completedAt);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void StopEndsTheCallbackPlayWithoutItsCallback()
    {
        var target = Target();
        var fade = UIAnimationFactory.CreateFadeOut(0.3f);
        var done = false;

        fade.Play(target, () => done = true);
        mKit.Step(3);
        fade.Stop();
        mKit.Step(40);

        Assert.False(done);
        Assert.False(fade.IsPlaying);
        // The fade takes 18 frames and was stopped after 3, so alpha is still high. Had it gone on
        // through the 40 later steps, it would be 0.
        Assert.True(target.GetComponent<CanvasGroup>()!.Alpha > 0.5f);
    }

    [Fact]
    public void StopEndsTheAwaitablePlayAsCancelledWhereItWas()
    {
        var target = Target();
        var fade = UIAnimationFactory.CreateFadeOut(0.3f);

        var play = fade.PlayAwaitableAsync(target).AsTask();
        mKit.Step(3);
        var before = target.GetComponent<CanvasGroup>()!.Alpha;
        fade.Stop();
        mKit.Step(2);

        Assert.True(play.IsCanceled);
        Assert.Equal(before, target.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void ACancelledTokenPutsTheEndStateAndEndsCancelled()
    {
        var target = Target();
        var pop = UIAnimationFactory.CreatePopOut(0.5f);
        using var cancel = new CancellationTokenSource();

        var play = pop.PlayAwaitableAsync(target, cancel.Token).AsTask();
        mKit.Step(2);
        // Unlike Stop, which leaves the target where it was, cancelling the token moves it to the
        // end state. Only 4 of the 30 frames are stepped, so a scale of zero cannot come from the
        // play running out.
        cancel.Cancel();
        mKit.Step(2);

        Assert.True(play.IsCanceled);
        Assert.Equal(Vector3.Zero, target.LocalScale);
        Assert.False(pop.IsPlaying);
    }

    [Fact]
    public void ATargetWithoutAScriptCompletesAtOnceInTheEndState()
    {
        var target = Target(withScript: false);
        var pop = UIAnimationFactory.CreatePopIn(0.5f);
        var done = false;

        pop.Play(target, () => done = true);

        // No frame has been stepped, so the callback must have run inside Play.
        Assert.True(done);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void ATargetDestroyedDuringPlayEndsTheCallbackPlayWithoutCallingBack()
    {
        var target = Target();
        var holder = new SceneObject("runner");
        holder.AddComponent<CanvasGroup>();
        target.SetParent(holder.Transform, false);
        var pop = UIAnimationFactory.CreatePopIn(0.5f);
        var done = false;

        pop.Play(target, () => done = true);
        mKit.Step(2);
        // Only the target goes; its parent and the parent's CanvasGroup live on. The 40 steps that
        // follow outlast the 30 frames of the animation, so a late callback would be noticed.
        EngineObject.DestroyImmediate(target.SceneObject);
        mKit.Step(40);

        Assert.False(done);
        Assert.False(pop.IsPlaying);
    }

    // columns: mode, expected duration
    [Theory]
    [InlineData(CompositeMode.Parallel, 0.5f)]
    [InlineData(CompositeMode.Sequential, 0.7f)]
    public void ACompositeLastsAsItsModeSaysAndCallsBackOnceAfterItsMembers(CompositeMode mode, float duration)
    {
        var target = Target();
        // The null member is skipped and adds no time. Parallel lasts as long as its longest
        // member, 0.5 s, and Sequential as long as the sum, 0.2 + 0.5 = 0.7 s.
        var composite = UIAnimationFactory.CreateComposite(mode)
            .Add(UIAnimationFactory.CreateFadeIn(0.2f))
            .Add(null)
            .Add(UIAnimationFactory.CreatePopIn(0.5f));
        var calls = 0;
        var frames = 0;
        var doneAt = -1;

        Assert.Equal(duration, composite.Duration, 5);
        composite.Play(target, () => { calls++; doneAt = frames; });
        // Runs all 120 frames rather than stopping at the callback, so that a second call would be
        // counted.
        while (frames < 120)
        {
            frames++;
            mKit.Step();
        }

        Assert.Equal(1, calls);
        // 0.5 s is 30 frames, accepted from 29 to 33, and 0.7 s is 42, accepted from 41 to 45. The
        // slack leaves room for the extra frames in which members report their end.
        Assert.InRange(doneAt, (int)(duration * 60f) - 1, (int)(duration * 60f) + 3);
        Assert.Equal(1f, target.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Theory]
    [InlineData(CompositeMode.Parallel)]
    [InlineData(CompositeMode.Sequential)]
    public void ACompositePlayedAwaitablyEndsAfterItsMembers(CompositeMode mode)
    {
        var target = Target();
        var composite = UIAnimationFactory.CreateComposite(mode)
            .AddRange(new IUIAnimation?[] { UIAnimationFactory.CreateFadeIn(0.1f), UIAnimationFactory.CreatePopIn(0.2f) });

        var play = composite.PlayAwaitableAsync(target).AsTask();
        Assert.True(composite.IsPlaying);
        mKit.Host.StepUntil(() => play.IsCompleted, 60);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.False(composite.IsPlaying);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    // A panel stops a show animation on hide only while it says it is playing.
    [Theory]
    [InlineData(CompositeMode.Parallel)]
    [InlineData(CompositeMode.Sequential)]
    public void ACompositePlayedAgainStaysPlayingWhenTheEarlierPlayEnds(CompositeMode mode)
    {
        var target = Target();
        var composite = UIAnimationFactory.CreateComposite(mode).Add(UIAnimationFactory.CreatePopIn(0.5f));

        var first = composite.PlayAwaitableAsync(target).AsTask();
        mKit.Step(3);
        var second = composite.PlayAwaitableAsync(target).AsTask();
        // Gives the cancelled first play time to finish its clean-up, which must not clear the
        // playing state that now belongs to the second play.
        mKit.Step(3);

        Assert.True(first.IsCanceled);
        Assert.False(second.IsCompleted);
        Assert.True(composite.IsPlaying);
        mKit.Host.StepUntil(() => second.IsCompleted, 60);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.False(composite.IsPlaying);
    }

    [Fact]
    public void AnEmptyCompositeCompletesAtOnce()
    {
        var done = false;
        var composite = UIAnimationFactory.CreateParallel();

        // With no members there is nothing to wait for, so both ways of playing finish inside the
        // call, without a step.
        composite.Play(Target(), () => done = true);

        Assert.True(done);
        Assert.True(composite.PlayAwaitableAsync(Target()).IsCompletedSuccessfully);
        Assert.Equal(0f, composite.Duration);
    }

    [Fact]
    public void RecyclingACompositeReturnsItsMembersAndTheNextOneIsEmpty()
    {
        var fade = UIAnimationFactory.CreateFadeIn();
        var composite = UIAnimationFactory.CreateSequential().Add(fade);

        composite.Recycle();
        var next = UIAnimationFactory.CreateParallel();

        Assert.True(fade.IsRecycled);
        // The pool hands back the same instance, so members and mode left from its earlier use
        // must be gone: it was Sequential with a fade and is now Parallel and empty.
        Assert.Same(composite, next);
        Assert.Equal(0f, next.Duration);
        Assert.Equal(CompositeMode.Parallel, next.Mode);
        // Fade-in and fade-out draw on one pool, so the recycled fade-in comes back as a fade-out.
        Assert.Same(fade, UIAnimationFactory.CreateFadeOut());
    }

    // columns: config kind, the animation type it makes
    [Theory]
    [InlineData("fade", typeof(FadeAnimation))]
    [InlineData("scale", typeof(ScaleAnimation))]
    [InlineData("slide", typeof(SlideAnimation))]
    public void TheFactoryMakesThePooledAnimationOfEachConfig(string kind, Type expected)
    {
        UIAnimationConfig config = kind switch
        {
            "fade" => new FadeAnimationConfig(),
            "scale" => new ScaleAnimationConfig(),
            _ => new SlideAnimationConfig(),
        };

        var animation = UIAnimationFactory.Create(config);

        Assert.IsType(expected, animation);
        Assert.Equal(0.3f, animation!.Duration);
        Assert.Null(UIAnimationFactory.Create(null));
    }

    [Fact]
    public void ResetAndEndStateSetTheTargetWithoutPlaying()
    {
        var target = Target();
        var fade = UIAnimationFactory.CreateFadeOut();
        var pop = UIAnimationFactory.CreatePopOut();

        fade.SetToEndState(target);
        // For a pop-out the reset state is full scale, since it shrinks from one to zero.
        pop.Reset(target);

        Assert.Equal(0f, target.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(Vector3.One, target.LocalScale);
        // A null target is accepted; the check is that this call does not throw.
        pop.SetToEndState(null);
    }
}
