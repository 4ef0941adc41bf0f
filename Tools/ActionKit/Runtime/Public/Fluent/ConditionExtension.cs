/*
 * Wraps the delegate in a condition action and appends it; a null sequence throws first.
 */
using System;

namespace Kestrune;

public static class ConditionExtension
{
    public static ISequence Condition(this ISequence self, Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.Append(global::Kestrune.Condition.Allocate(condition));
    }
}
