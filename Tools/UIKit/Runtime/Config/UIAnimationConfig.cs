using System;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Kestrune;

/// <summary>The settings of a show or hide animation, stored in a panel template.</summary>
[Serializable]
public abstract class UIAnimationConfig
{
    /// <summary>Seconds.</summary>
    public float Duration = 0.3f;

    public AnimationCurve Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>A pooled animation of this config's kind, set up from it.</summary>
    public abstract IUIAnimation CreateAnimation();
}
