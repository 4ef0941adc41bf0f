/*
 * Holds a fade's start and end alpha and sets up a pooled FadeAnimation.
 */
using System;

namespace Kestrune;

[Serializable]
public sealed class FadeAnimationConfig : UIAnimationConfig
{
    public float FromAlpha;
    public float ToAlpha = 1f;

    public override IUIAnimation CreateAnimation() => SafePoolKit<FadeAnimation>.Instance.Allocate().Setup(this);
}
