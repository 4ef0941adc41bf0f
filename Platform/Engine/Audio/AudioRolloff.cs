using System;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.Audio;

/// <summary>The distance gain of a spatial source, from 0 (silent) to 1 (full volume).</summary>
public static class AudioRolloff
{
    /// <summary>
    /// The gain at <paramref name="distance"/>; <paramref name="customCurve"/> is read for
    /// <see cref="AudioRolloffMode.Custom"/> only. A maximum distance below the minimum counts as the minimum.
    /// </summary>
    public static float Gain(AudioRolloffMode mode, float distance, float minDistance, float maxDistance, AnimationCurve? customCurve)
    {
        var min = MathF.Max(minDistance, 0f);
        var max = MathF.Max(maxDistance, min);
        var d = float.IsNaN(distance) ? 0f : MathF.Max(distance, 0f);
        switch (mode)
        {
            case AudioRolloffMode.Linear:
                if (d <= min)
                {
                    return 1f;
                }
                return max <= min ? 0f : MathF.Max(0f, 1f - (MathF.Min(d, max) - min) / (max - min));
            case AudioRolloffMode.Custom:
                if (customCurve is null || customCurve.Length == 0)
                {
                    return 1f;
                }
                return Math.Clamp(customCurve.Evaluate(max > 0f ? MathF.Min(d / max, 1f) : 1f), 0f, 1f);
            default:
                if (d <= min)
                {
                    return 1f;
                }
                return min <= 0f ? 0f : min / MathF.Min(d, max);
        }
    }
}
