using System;

namespace Kestrune;

public static class SequenceExtension
{
    /// <summary>Appends a new sequence after <paramref name="sequence"/> has filled it; a builder error reaches the caller and nothing is appended.</summary>
    public static ISequence Sequence(this ISequence self, Action<ISequence>? sequence = null)
    {
        ArgumentNullException.ThrowIfNull(self);
        var composite = global::Kestrune.Sequence.Allocate();
        sequence?.Invoke(composite);
        return self.Append(composite);
    }
}
