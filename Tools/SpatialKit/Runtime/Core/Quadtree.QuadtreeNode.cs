using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Vantrel.Engine;

namespace Kestrune;

public sealed partial class Quadtree<T>
{
    /// <summary>
    /// One node of the tree, in plane coordinates: a leaf with its entries in arrival order, or an internal
    /// node with four children and no entries. Bit 0 of a child index is the upper half in x, bit 1 in the
    /// plane's second axis.
    /// </summary>
    public sealed class QuadtreeNode
    {
        private const int LeafCapacity = 4;

        // The rectangle the tests use. Children share their parent's centre lines exactly, so a point on a
        // line lies in the child it is placed in, and the quadrants tile the parent without gaps from rounding.
        private readonly float mMinX;
        private readonly float mMinY;
        private readonly float mMaxX;
        private readonly float mMaxY;
        private readonly float mMidX;
        private readonly float mMidY;

        public QuadtreeNode(Rect bounds, int depth)
            : this(bounds, depth, bounds.X, bounds.Y, bounds.X + bounds.Width, bounds.Y + bounds.Height)
        {
        }

        private QuadtreeNode(Rect bounds, int depth, float minX, float minY, float maxX, float maxY)
        {
            Bounds = bounds;
            Depth = depth;
            Entities = new List<T>(LeafCapacity);
            mMinX = minX;
            mMinY = minY;
            mMaxX = maxX;
            mMaxY = maxY;
            mMidX = bounds.X + bounds.Width * 0.5f;
            mMidY = bounds.Y + bounds.Height * 0.5f;
        }

        /// <summary>The node's rectangle: x along x, y along the plane's second axis.</summary>
        public Rect Bounds { get; }

        /// <summary>0 at the root, the parent's depth + 1 below.</summary>
        public int Depth { get; }

        /// <summary>The entries of a leaf in arrival order; empty in an internal node.</summary>
        public List<T> Entities { get; internal set; }

        /// <summary>The four children, or none for a leaf.</summary>
        public QuadtreeNode[]? Children { get; private set; }

        public bool IsLeaf => Children is null;

        /// <summary>
        /// Whether halving the rectangle makes smaller ones: on some axis the centre lies strictly between the
        /// edges. Past that, every entry would fall into a child as large as this node, without end.
        /// </summary>
        internal bool CanSplit => (mMinX < mMidX && mMidX < mMaxX) || (mMinY < mMidY && mMidY < mMaxY);

        /// <summary>Gives the node four empty leaf children; it does not move the node's entries.</summary>
        public void Split()
        {
            var x = Bounds.X;
            var y = Bounds.Y;
            var halfWidth = Bounds.Width / 2f;
            var halfHeight = Bounds.Height / 2f;
            var midX = mMidX;
            var midY = mMidY;
            var depth = Depth + 1;
            Children =
            [
                new QuadtreeNode(new Rect(x, y, halfWidth, halfHeight), depth, mMinX, mMinY, midX, midY),
                new QuadtreeNode(new Rect(x + halfWidth, y, halfWidth, halfHeight), depth, midX, mMinY, mMaxX, midY),
                new QuadtreeNode(new Rect(x, y + halfHeight, halfWidth, halfHeight), depth, mMinX, midY, midX, mMaxY),
                new QuadtreeNode(new Rect(x + halfWidth, y + halfHeight, halfWidth, halfHeight), depth, midX, midY, mMaxX, mMaxY),
            ];
        }

        /// <summary>The child index of a plane point; a point on a centre line goes to the upper half.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int GetChildIndex(float posX, float posZ) => (posX >= mMidX ? 1 : 0) | (posZ >= mMidY ? 2 : 0);

        /// <summary>Whether the circle reaches the rectangle; touching counts.</summary>
        public bool IntersectsCircle(float cx, float cz, float r) => IntersectsCircleSquared(cx, cz, r * r);

        /// <summary>
        /// Whether the rectangles overlap, edges included: an entity on a query's edge may lie in the child
        /// beyond that edge, so rectangles that only touch must overlap here as they do in the entity test.
        /// </summary>
        public bool IntersectsRect(Rect other) => Overlaps(other.X, other.Y, other.X + other.Width, other.Y + other.Height);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal bool IntersectsCircleSquared(float cx, float cz, float rSq)
        {
            var dx = cx - (cx < mMinX ? mMinX : cx > mMaxX ? mMaxX : cx);
            var dz = cz - (cz < mMinY ? mMinY : cz > mMaxY ? mMaxY : cz);
            return dx * dx + dz * dz <= rSq;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal bool Overlaps(float minX, float minY, float maxX, float maxY) =>
            maxX >= mMinX && minX <= mMaxX && maxY >= mMinY && minY <= mMaxY;

        /// <summary>Moves a plane point onto the rectangle when it lies outside; a point inside is unchanged.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal void ClampInside(ref float x, ref float b)
        {
            x = x < mMinX ? mMinX : x > mMaxX ? mMaxX : x;
            b = b < mMinY ? mMinY : b > mMaxY ? mMaxY : b;
        }

        /// <summary>Drops the children and makes the node a leaf again with a fresh list.</summary>
        internal void Collapse()
        {
            Children = null;
            Entities = new List<T>(LeafCapacity);
        }
    }
}
