using System;

namespace Kestrune;

public static class ParallelExtension
{
    /// <summary>Appends a new parallel after <paramref name="parallel"/> has filled it; its error reaches the caller and nothing is appended.</summary>
    public static ISequence Parallel(this ISequence self, Action<ISequence>? parallel, bool waitAll = true)
    {
        ArgumentNullException.ThrowIfNull(self);
        var composite = global::Kestrune.Parallel.Allocate(waitAll);
        parallel?.Invoke(composite);
        return self.Append(composite);
    }
}
