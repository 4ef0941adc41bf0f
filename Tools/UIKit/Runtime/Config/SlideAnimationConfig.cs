/*
 * Carries the direction and offset of a slide and configures a pooled SlideAnimation with itself.
 */
using System;

namespace Kestrune;

[Serializable]
public sealed class SlideAnimationConfig : UIAnimationConfig
{
    public SlideDirection Direction = SlideDirection.Bottom;
    public float Offset = 100f;

    public override IUIAnimation CreateAnimation() => SafePoolKit<SlideAnimation>.Instance.Allocate().Setup(this);
}
