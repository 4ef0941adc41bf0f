using System;
using System.Numerics;
using Kestrune;
using Vantrel.Engine;

namespace SpatialKit.Tests.Support;

public enum IndexKind
{
    Octree,
    Quadtree,
    HashGrid,
}

/// <summary>Each kind of index over the same region: the cube from -100 to 100 (the plane x-z for the planar ones).</summary>
public static class Indexes
{
    public const float Half = 100f;

    public static readonly Bounds RootBox = new(Vector3.Zero, new Vector3(2 * Half));

    public static readonly Rect RootRect = new(-Half, -Half, 2 * Half, 2 * Half);

    public static ISpatialIndex<T> Create<T>(IndexKind kind, int maxEntitiesPerNode = 4) where T : ISpatialEntity => kind switch
    {
        IndexKind.Octree => new Octree<T>(RootBox, 8, maxEntitiesPerNode),
        IndexKind.Quadtree => new Quadtree<T>(RootRect, 8, maxEntitiesPerNode),
        IndexKind.HashGrid => new SpatialHashGrid<T>(7f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
