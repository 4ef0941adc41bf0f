using System;

namespace Orvik;

/// <summary>Process-wide limits that keep hostile or runaway values from exhausting the stack.</summary>
public static class OrvikSettings
{
    /// <summary>The nesting of user-type values a read or write allows by default.</summary>
    public const int DefaultMaxDepth = 256;

    private static int sMaxDepth = DefaultMaxDepth;

    /// <summary>
    /// How many user-type values may nest inside one another in one read or write. Going deeper fails with an
    /// <see cref="InvalidOperationException"/> naming the limit, so a deep chain or a cycle never overflows the stack.
    /// </summary>
    public static int MaxDepth
    {
        get => sMaxDepth;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            sMaxDepth = value;
        }
    }
}
