using System;
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>
/// Slides the target in from an offset to its rest: the anchored position it has when first played on. The rest is
/// taken once per target, so a play that starts where a stopped one left the target still ends at the rest.
/// </summary>
public sealed class SlideAnimation : UIAnimationBase, IPoolable
{
    private SlideDirection mDirection = SlideDirection.Top;
    private float mOffset;
    private Vector2 mFromPosition;
    private Vector2 mToPosition;
    private UITransform? mRestTarget;

    public SlideAnimation()
    {
    }

    public SlideAnimation(SlideAnimationConfig config)
    {
        Setup(config);
    }

    public SlideAnimation(float duration, SlideDirection direction, float offset, AnimationCurve? curve = null)
    {
        Setup(duration, direction, offset, curve);
    }

    public bool IsRecycled { get; set; }

    public SlideAnimation Setup(SlideAnimationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return Setup(config.Duration, config.Direction, config.Offset, config.Curve);
    }

    public SlideAnimation Setup(float duration, SlideDirection direction, float offset, AnimationCurve? curve = null)
    {
        SetupBase(duration, curve);
        mDirection = direction;
        mOffset = offset;
        return this;
    }

    public override void Reset(UITransform? target)
    {
        if (EngineObject.IsAlive(target))
        {
            target.AnchoredPosition = StartPosition(RestOf(target), mDirection, mOffset);
        }
    }

    public override void SetToEndState(UITransform? target)
    {
        if (EngineObject.IsAlive(target))
        {
            target.AnchoredPosition = mToPosition;
        }
    }

    public override void Recycle() => SafePoolKit<SlideAnimation>.Instance.Recycle(this);

    public void OnRecycled()
    {
        Stop();
        ForgetRunner();
        mRestTarget = null;
    }

    protected override void PrepareTarget(UITransform target)
    {
        mToPosition = RestOf(target);
        mFromPosition = StartPosition(mToPosition, mDirection, mOffset);
        target.AnchoredPosition = mFromPosition;
    }

    protected override void ApplyAnimation(UITransform target, float value)
    {
        if (EngineObject.IsAlive(target))
        {
            target.AnchoredPosition = Vector2.Lerp(mFromPosition, mToPosition, Math.Clamp(value, 0f, 1f));
        }
    }

    private Vector2 RestOf(UITransform target)
    {
        if (mRestTarget != target)
        {
            mRestTarget = target;
            mToPosition = target.AnchoredPosition;
        }
        return mToPosition;
    }

    // Where a slide toward the rest position starts: the offset away on the side it comes from.
    private static Vector2 StartPosition(Vector2 rest, SlideDirection direction, float offset) => direction switch
    {
        SlideDirection.Top => new Vector2(rest.X, rest.Y + offset),
        SlideDirection.Bottom => new Vector2(rest.X, rest.Y - offset),
        SlideDirection.Left => new Vector2(rest.X - offset, rest.Y),
        SlideDirection.Right => new Vector2(rest.X + offset, rest.Y),
        _ => rest,
    };
}
