/*
 * Appends interpolation actions to a sequence; the fixed-range form relies on the general one for
 * its null check and allocation.
 */
using System;

namespace Kestrune;

public static class LerpExtension
{
    public static ISequence Lerp(this ISequence self, float a, float b, float duration, Action<float>? onLerp = null, Action? onLerpFinish = null)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.Append(global::Kestrune.Lerp.Allocate(a, b, duration, onLerp, onLerpFinish));
    }

    /// <summary>
    /// Lerp01(2f, f) becomes Lerp(0f, 1f, 2f, f, null).
    /// </summary>
    public static ISequence Lerp01(this ISequence self, float duration, Action<float>? onLerp = null, Action? onLerpFinish = null) =>
        self.Lerp(0f, 1f, duration, onLerp, onLerpFinish);
}
