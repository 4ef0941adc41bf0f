using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Vantrel.Engine;

namespace Kestrune;

public sealed partial class Octree<T>
{
    /// <summary>
    /// One node of the tree: a leaf with its entries in arrival order, or an internal node with eight
    /// children and no entries. Bit 0 of a child index is the upper half in x, bit 1 in y, bit 2 in z.
    /// </summary>
    public sealed class OctreeNode
    {
        private const int LeafCapacity = 4;

        // The box the tests use. Children share their parent's centre plane exactly, so a position on it
        // lies in the child it is placed in, and the octants tile the parent without gaps from rounding.
        private readonly Vector3 mMin;
        private readonly Vector3 mMax;
        private readonly Vector3 mCenter;

        public OctreeNode(Bounds bounds, int depth)
            : this(bounds, depth, bounds.Min, bounds.Max)
        {
        }

        private OctreeNode(Bounds bounds, int depth, Vector3 min, Vector3 max)
        {
            Bounds = bounds;
            Depth = depth;
            Entities = new List<T>(LeafCapacity);
            mMin = min;
            mMax = max;
            mCenter = bounds.Center;
        }

        public Bounds Bounds { get; }

        /// <summary>0 at the root, the parent's depth + 1 below.</summary>
        public int Depth { get; }

        /// <summary>The entries of a leaf in arrival order; empty in an internal node.</summary>
        public List<T> Entities { get; internal set; }

        /// <summary>The eight children, or none for a leaf.</summary>
        public OctreeNode[]? Children { get; private set; }

        public bool IsLeaf => Children is null;

        /// <summary>
        /// Whether halving the box makes smaller boxes: on some axis the centre lies strictly between the
        /// edges. Past that, every entry would fall into a child as large as this node, without end.
        /// </summary>
        internal bool CanSplit =>
            (mMin.X < mCenter.X && mCenter.X < mMax.X) || (mMin.Y < mCenter.Y && mCenter.Y < mMax.Y) || (mMin.Z < mCenter.Z && mCenter.Z < mMax.Z);

        /// <summary>Gives the node eight empty leaf children; it does not move the node's entries.</summary>
        public void Split()
        {
            var center = Bounds.Center;
            var half = Bounds.Extents * 0.5f;
            var children = new OctreeNode[8];
            for (var i = 0; i < 8; i++)
            {
                var upperX = (i & 1) != 0;
                var upperY = (i & 2) != 0;
                var upperZ = (i & 4) != 0;
                var childCenter = new Vector3(
                    upperX ? center.X + half.X : center.X - half.X,
                    upperY ? center.Y + half.Y : center.Y - half.Y,
                    upperZ ? center.Z + half.Z : center.Z - half.Z);
                var min = new Vector3(upperX ? center.X : mMin.X, upperY ? center.Y : mMin.Y, upperZ ? center.Z : mMin.Z);
                var max = new Vector3(upperX ? mMax.X : center.X, upperY ? mMax.Y : center.Y, upperZ ? mMax.Z : center.Z);
                children[i] = new OctreeNode(new Bounds { Center = childCenter, Extents = half }, Depth + 1, min, max);
            }
            Children = children;
        }

        /// <summary>The child index of a position; a position on a centre plane goes to the upper half.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int GetChildIndex(Vector3 pos) =>
            (pos.X >= mCenter.X ? 1 : 0) | (pos.Y >= mCenter.Y ? 2 : 0) | (pos.Z >= mCenter.Z ? 4 : 0);

        /// <summary>Whether the sphere reaches the box; touching counts and the sign of the radius does not matter.</summary>
        public bool IntersectsSphere(Vector3 center, float radius) => IntersectsSphereSquared(center, radius * radius);

        /// <summary>Whether the boxes overlap; boxes that only touch do.</summary>
        public bool IntersectsBounds(Bounds other) => Overlaps(other.Min, other.Max);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal bool IntersectsSphereSquared(Vector3 center, float radiusSq) =>
            Vector3.DistanceSquared(center, Vector3.Clamp(center, mMin, mMax)) <= radiusSq;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal bool Overlaps(Vector3 min, Vector3 max) =>
            mMin.X <= max.X && mMax.X >= min.X && mMin.Y <= max.Y && mMax.Y >= min.Y && mMin.Z <= max.Z && mMax.Z >= min.Z;

        /// <summary>The position moved onto the box when it lies outside; a position inside is returned unchanged.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal Vector3 ClampInside(Vector3 pos) => new(
            pos.X < mMin.X ? mMin.X : pos.X > mMax.X ? mMax.X : pos.X,
            pos.Y < mMin.Y ? mMin.Y : pos.Y > mMax.Y ? mMax.Y : pos.Y,
            pos.Z < mMin.Z ? mMin.Z : pos.Z > mMax.Z ? mMax.Z : pos.Z);

        /// <summary>Drops the children and makes the node a leaf again with a fresh list.</summary>
        internal void Collapse()
        {
            Children = null;
            Entities = new List<T>(LeafCapacity);
        }
    }
}
