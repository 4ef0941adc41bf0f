/*
 * Appends frame-count waits to a sequence, the one-frame form going through the general one.
 */
using System;

namespace Kestrune;

public static class DelayFrameExtension
{
    public static ISequence DelayFrame(this ISequence self, int frameCount, Action? onDelayFinish = null)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.Append(global::Kestrune.DelayFrame.Allocate(frameCount, onDelayFinish));
    }

    /// <summary>
    /// A null sequence is rejected inside DelayFrame.
    /// </summary>
    public static ISequence NextFrame(this ISequence self, Action? onDelayFinish = null) => self.DelayFrame(1, onDelayFinish);
}
