/*
 * Describes a scale animation, from zero to full size by default, and allocates it pooled.
 */
using System;
using System.Numerics;

namespace Kestrune;

[Serializable]
public sealed class ScaleAnimationConfig : UIAnimationConfig
{
    public Vector3 FromScale = Vector3.Zero;
    public Vector3 ToScale = Vector3.One;

    public override IUIAnimation CreateAnimation() => SafePoolKit<ScaleAnimation>.Instance.Allocate().Setup(this);
}
