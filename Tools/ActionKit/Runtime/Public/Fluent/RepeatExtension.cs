using System;

namespace Kestrune;

public static class RepeatExtension
{
    /// <summary>
    /// Appends a new repeat after <paramref name="repeat"/> has filled it; without a count above 0 or a
    /// condition it runs until cancelled. A builder error reaches the caller and nothing is appended.
    /// </summary>
    public static ISequence Repeat(this ISequence self, Action<IRepeat>? repeat, int count = -1, Func<bool>? condition = null)
    {
        ArgumentNullException.ThrowIfNull(self);
        var composite = global::Kestrune.Repeat.Allocate(count, condition);
        repeat?.Invoke(composite);
        return self.Append(composite);
    }
}
