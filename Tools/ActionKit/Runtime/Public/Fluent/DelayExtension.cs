/*
 * Appends a delay action to a sequence; a null sequence throws before anything is allocated.
 */
using System;

namespace Kestrune;

public static class DelayExtension
{
    public static ISequence Delay(this ISequence self, float seconds, Action? onDelayFinish = null)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.Append(global::Kestrune.Delay.Allocate(seconds, onDelayFinish));
    }
}
