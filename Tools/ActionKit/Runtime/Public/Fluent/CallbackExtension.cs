/*
 * Appends a newly allocated callback action to a sequence and returns Append's result for
 * chaining.
 */
using System;

namespace Kestrune;

public static class CallbackExtension
{
    public static ISequence Callback(this ISequence self, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.Append(global::Kestrune.Callback.Allocate(callback));
    }
}
