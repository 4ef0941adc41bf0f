/*
 * Takes animations from one pool per concrete type and configures them through Setup before
 * handing them out. Configs are matched by type, while the preset methods pass fixed start and end
 * values. The caller holds the instance until giving it back, and must then drop its reference,
 * because the pool may hand the same object out again.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Kestrune;

/// <summary>Pooled animations from configs and presets; give each back with <see cref="Return"/> or its own Recycle.</summary>
public static class UIAnimationFactory
{
    /// <summary>
    /// A null config yields null, which Return accepts without doing anything.
    /// </summary>
    public static IUIAnimation? Create(UIAnimationConfig? config) => config is null ? null : CreateRoutineAnimation(config);

    /// <summary>A pooled fade, scale or slide for those configs; any other config makes its own animation.</summary>
    public static IUIAnimation CreateRoutineAnimation(UIAnimationConfig config) => config switch
    {
        FadeAnimationConfig fade => SafePoolKit<FadeAnimation>.Instance.Allocate().Setup(fade),
        ScaleAnimationConfig scale => SafePoolKit<ScaleAnimation>.Instance.Allocate().Setup(scale),
        SlideAnimationConfig slide => SafePoolKit<SlideAnimation>.Instance.Allocate().Setup(slide),
        _ => config.CreateAnimation(),
    };

    public static CompositeAnimation CreateParallel() => CreateComposite(CompositeMode.Parallel);

    public static CompositeAnimation CreateSequential() => CreateComposite(CompositeMode.Sequential);

    public static CompositeAnimation CreateComposite(CompositeMode mode) => SafePoolKit<CompositeAnimation>.Instance.Allocate().Setup(mode);

    public static CompositeAnimation CreateParallel(IEnumerable<IUIAnimation?>? animations) => CreateParallel().AddRange(animations);

    public static CompositeAnimation CreateSequential(IEnumerable<IUIAnimation?>? animations) => CreateSequential().AddRange(animations);

    /// <summary>
    /// No curve is passed, so Setup selects the default ease-in-out; the other presets do the same.
    /// </summary>
    public static FadeAnimation CreateFadeIn(float duration = 0.3f) => SafePoolKit<FadeAnimation>.Instance.Allocate().Setup(duration, 0f, 1f);

    public static FadeAnimation CreateFadeOut(float duration = 0.3f) => SafePoolKit<FadeAnimation>.Instance.Allocate().Setup(duration, 1f, 0f);

    public static ScaleAnimation CreatePopIn(float duration = 0.3f) =>
        SafePoolKit<ScaleAnimation>.Instance.Allocate().Setup(duration, Vector3.Zero, Vector3.One);

    /// <summary>
    /// The target stays at zero scale when the play ends; it is not deactivated here.
    /// </summary>
    public static ScaleAnimation CreatePopOut(float duration = 0.3f) =>
        SafePoolKit<ScaleAnimation>.Instance.Allocate().Setup(duration, Vector3.One, Vector3.Zero);

    /// <summary>
    /// The offset is the distance below the rest position: with a rest Y of 20 and an offset of
    /// 100, the slide starts at -80 and ends at 20.
    /// </summary>
    public static SlideAnimation CreateSlideInFromBottom(float duration = 0.3f, float offset = 100f) =>
        SafePoolKit<SlideAnimation>.Instance.Allocate().Setup(duration, SlideDirection.Bottom, offset);

    public static SlideAnimation CreateSlideInFromTop(float duration = 0.3f, float offset = 100f) =>
        SafePoolKit<SlideAnimation>.Instance.Allocate().Setup(duration, SlideDirection.Top, offset);

    /// <summary>
    /// Dispatches to the animation's own Recycle, so the caller need not know which pool it came
    /// from.
    /// </summary>
    public static void Return(IUIAnimation? animation) => animation?.Recycle();
}
