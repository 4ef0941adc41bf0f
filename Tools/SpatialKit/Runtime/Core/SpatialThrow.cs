using System;
using System.Diagnostics.CodeAnalysis;

namespace Kestrune;

/// <summary>Cold failure paths, kept out of the index operations so they stay small.</summary>
internal static class SpatialThrow
{
    [DoesNotReturn]
    public static void OutOfRange(string paramName) => throw new ArgumentOutOfRangeException(paramName);

    [DoesNotReturn]
    public static void CellSize() => throw new ArgumentOutOfRangeException("cellSize", "cellSize must be greater than 0");

    [DoesNotReturn]
    public static void Null(string paramName) => throw new ArgumentNullException(paramName);

    /// <summary>
    /// The most times a float box can be halved: from the largest float extent (2^128) down to the smallest
    /// (2^-149). A deeper limit could never be reached by splitting, only by recursing on boxes that no longer shrink.
    /// </summary>
    public const int MaxTreeDepth = 277;

    /// <summary>The tree limits checked in the order callers rely on: depth first.</summary>
    public static void CheckTreeLimits(int maxDepth, int maxEntitiesPerNode)
    {
        if (maxDepth <= 0 || maxDepth > MaxTreeDepth)
        {
            OutOfRange(nameof(maxDepth));
        }
        if (maxEntitiesPerNode <= 0)
        {
            OutOfRange(nameof(maxEntitiesPerNode));
        }
    }
}
