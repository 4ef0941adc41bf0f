using Vantrel.Engine;

namespace Kestrune;

/// <summary>Creates spatial indexes over the game's own entity type; it holds no state.</summary>
public static class SpatialKit
{
    /// <inheritdoc cref="SpatialHashGrid{T}(float, SpatialPlane)"/>
    public static SpatialHashGrid<T> CreateHashGrid<T>(float cellSize, SpatialPlane plane = SpatialPlane.XZ) where T : ISpatialEntity =>
        new(cellSize, plane);

    /// <inheritdoc cref="Quadtree{T}(Rect, int, int, SpatialPlane)"/>
    public static Quadtree<T> CreateQuadtree<T>(Rect bounds, int maxDepth = 8, int maxEntitiesPerNode = 8, SpatialPlane plane = SpatialPlane.XZ)
        where T : ISpatialEntity =>
        new(bounds, maxDepth, maxEntitiesPerNode, plane);

    /// <inheritdoc cref="Octree{T}(Bounds, int, int)"/>
    public static Octree<T> CreateOctree<T>(Bounds bounds, int maxDepth = 8, int maxEntitiesPerNode = 8) where T : ISpatialEntity =>
        new(bounds, maxDepth, maxEntitiesPerNode);
}
