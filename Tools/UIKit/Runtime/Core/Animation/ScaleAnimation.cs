/*
 * Interpolates a target's local scale between two stored vectors, with timing, easing and
 * completion left to the base class. Setup supplies the values before a play; PrepareTarget then
 * applies the start scale, ApplyAnimation the steps between, and SetToEndState the exact end
 * scale.
 */
using System;
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>Scales the target between two local scales.</summary>
public sealed class ScaleAnimation : UIAnimationBase, IPoolable
{
    private Vector3 mFromScale;
    private Vector3 mToScale;

    public ScaleAnimation()
    {
    }

    public ScaleAnimation(ScaleAnimationConfig config)
    {
        Setup(config);
    }

    public ScaleAnimation(float duration, Vector3 fromScale, Vector3 toScale, AnimationCurve? curve = null)
    {
        Setup(duration, fromScale, toScale, curve);
    }

    public bool IsRecycled { get; set; }

    public ScaleAnimation Setup(ScaleAnimationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return Setup(config.Duration, config.FromScale, config.ToScale, config.Curve);
    }

    public ScaleAnimation Setup(float duration, Vector3 fromScale, Vector3 toScale, AnimationCurve? curve = null)
    {
        // A null curve switches back to the default easing, so a reused instance does not keep an
        // earlier custom curve.
        SetupBase(duration, curve);
        mFromScale = fromScale;
        mToScale = toScale;
        return this;
    }

    public override void Reset(UITransform? target)
    {
        if (EngineObject.IsAlive(target))
        {
            target.LocalScale = mFromScale;
        }
    }

    public override void SetToEndState(UITransform? target)
    {
        if (EngineObject.IsAlive(target))
        {
            target.LocalScale = mToScale;
        }
    }

    public override void Recycle() => SafePoolKit<ScaleAnimation>.Instance.Recycle(this);

    public void OnRecycled()
    {
        // Ends any play while the runner is still known; forgetting the runner first would leave
        // the routine running.
        Stop();
        ForgetRunner();
    }

    protected override void PrepareTarget(UITransform target) => target.LocalScale = mFromScale;

    protected override void ApplyAnimation(UITransform target, float value)
    {
        if (EngineObject.IsAlive(target))
        {
            // Each axis is interpolated alike: from zero to one at value 0.25 gives 0.25 on all
            // three. An overshooting curve is held at the end scale.
            target.LocalScale = Vector3.Lerp(mFromScale, mToScale, Math.Clamp(value, 0f, 1f));
        }
    }
}
