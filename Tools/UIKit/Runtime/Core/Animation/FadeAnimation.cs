/*
 * Drives a canvas group's alpha linearly between two stored values along the eased curve of the
 * base class. Setup must come before a play, since the base reads the duration and curve it
 * stores. A play calls PrepareTarget, which finds the group and sets the start alpha, then
 * ApplyAnimation per frame, then SetToEndState for the exact final alpha.
 */
using System;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>Fades the target's canvas group, adding one to the target when it has none.</summary>
public sealed class FadeAnimation : UIAnimationBase, IPoolable
{
    private float mFromAlpha;
    private float mToAlpha;
    /// <summary>
    /// Cached by GroupOf; the per-frame step reads it directly, so PrepareTarget has to run first.
    /// </summary>
    private CanvasGroup? mFadeGroup;

    public FadeAnimation()
    {
    }

    public FadeAnimation(FadeAnimationConfig config)
    {
        Setup(config);
    }

    public FadeAnimation(float duration, float fromAlpha, float toAlpha, AnimationCurve? curve = null)
    {
        Setup(duration, fromAlpha, toAlpha, curve);
    }

    public bool IsRecycled { get; set; }

    public FadeAnimation Setup(FadeAnimationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return Setup(config.Duration, config.FromAlpha, config.ToAlpha, config.Curve);
    }

    public FadeAnimation Setup(float duration, float fromAlpha, float toAlpha, AnimationCurve? curve = null)
    {
        SetupBase(duration, curve);
        mFromAlpha = fromAlpha;
        mToAlpha = toAlpha;
        return this;
    }

    public override void Reset(UITransform? target)
    {
        if (EngineObject.IsAlive(target))
        {
            GroupOf(target).Alpha = mFromAlpha;
        }
    }

    public override void SetToEndState(UITransform? target)
    {
        if (EngineObject.IsAlive(target))
        {
            GroupOf(target).Alpha = mToAlpha;
        }
    }

    public override void Recycle() => SafePoolKit<FadeAnimation>.Instance.Recycle(this);

    public void OnRecycled()
    {
        // Stop needs the runner to end a running routine, so it must precede ForgetRunner.
        Stop();
        mFadeGroup = null;
        ForgetRunner();
    }

    protected override void PrepareTarget(UITransform target) => GroupOf(target).Alpha = mFromAlpha;

    protected override void ApplyAnimation(UITransform target, float value)
    {
        if (EngineObject.IsAlive(mFadeGroup))
        {
            // Clamping keeps an overshooting curve within the two alphas. Fading 1 to 0 at value
            // 0.25 gives 1 + 0.25 * (0 - 1) = 0.75.
            mFadeGroup.Alpha = mFromAlpha + Math.Clamp(value, 0f, 1f) * (mToAlpha - mFromAlpha);
        }
    }

    private CanvasGroup GroupOf(UITransform target)
    {
        // The cached group serves only while alive and on the same scene object; a new target
        // triggers a fresh lookup.
        if (EngineObject.IsAlive(mFadeGroup) && mFadeGroup.SceneObject == target.SceneObject)
        {
            return mFadeGroup;
        }
        mFadeGroup = target.SceneObject.GetOrAddComponent<CanvasGroup>();
        return mFadeGroup;
    }
}
