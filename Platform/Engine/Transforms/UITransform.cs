using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors in its parent's rectangle.
/// Anchors and pivot are fractions of the parent's and own size; the anchored position is the pivot's offset
/// from the anchor reference point; the size is the anchors' span plus the size delta. Without a UI parent,
/// <see cref="RootRect"/> stands in for the parent's rectangle.
/// </summary>
public sealed class UITransform : Transform
{
    private static readonly Vector2 sHalf = new(0.5f, 0.5f);

    private Vector2 mAnchorMin = sHalf;
    private Vector2 mAnchorMax = sHalf;
    private Vector2 mAnchoredPosition;
    private Vector2 mSizeDelta = new(100f, 100f);
    private Vector2 mPivot = sHalf;
    private float mLocalZ;

    internal UITransform()
    {
    }

    public Vector2 AnchorMin
    {
        get => mAnchorMin;
        set => mAnchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => mAnchorMax;
        set => mAnchorMax = value;
    }

    public Vector2 AnchoredPosition
    {
        get => mAnchoredPosition;
        set => mAnchoredPosition = value;
    }

    public Vector2 SizeDelta
    {
        get => mSizeDelta;
        set => mSizeDelta = value;
    }

    /// <summary>The point the element is placed and rotated by, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => mPivot;
        set => mPivot = value;
    }

    /// <summary>The lower-left corner relative to the lower-left anchor; setting it keeps the upper-right corner.</summary>
    public Vector2 OffsetMin
    {
        get => mAnchoredPosition - mSizeDelta * mPivot;
        set
        {
            var shift = value - OffsetMin;
            mSizeDelta -= shift;
            mAnchoredPosition += shift * (Vector2.One - mPivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor; setting it keeps the lower-left corner.</summary>
    public Vector2 OffsetMax
    {
        get => mAnchoredPosition + mSizeDelta * (Vector2.One - mPivot);
        set
        {
            var shift = value - OffsetMax;
            mSizeDelta += shift;
            mAnchoredPosition += shift * mPivot;
        }
    }

    /// <summary>
    /// The parent rectangle, in the parent's space, used while this transform has no UI parent; the canvas
    /// that owns a UI tree sets it to the area it draws on.
    /// </summary>
    public Rect RootRect { get; set; }

    /// <summary>The parent's rectangle in the parent's space, or <see cref="RootRect"/>.</summary>
    public Rect ParentRect => Parent is UITransform parent ? parent.Rect : RootRect;

    /// <summary>The element's rectangle in its own space, the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = ParentRect.Size * (mAnchorMax - mAnchorMin) + mSizeDelta;
            return new Rect(-mPivot.X * size.X, -mPivot.Y * size.Y, size.X, size.Y);
        }
    }

    private protected override Vector3 GetLocalPosition()
    {
        var reference = AnchorReference();
        return new Vector3(reference.X + mAnchoredPosition.X, reference.Y + mAnchoredPosition.Y, mLocalZ);
    }

    private protected override void SetLocalPosition(Vector3 value)
    {
        var reference = AnchorReference();
        mAnchoredPosition = new Vector2(value.X - reference.X, value.Y - reference.Y);
        mLocalZ = value.Z;
    }

    internal override void CopyPlacementFrom(Transform source)
    {
        if (source is not UITransform ui)
        {
            base.CopyPlacementFrom(source);
            return;
        }
        LocalRotation = ui.LocalRotation;
        LocalScale = ui.LocalScale;
        mAnchorMin = ui.mAnchorMin;
        mAnchorMax = ui.mAnchorMax;
        mAnchoredPosition = ui.mAnchoredPosition;
        mSizeDelta = ui.mSizeDelta;
        mPivot = ui.mPivot;
        mLocalZ = ui.mLocalZ;
        RootRect = ui.RootRect;
    }

    /// <summary>Takes the place of a plain transform; the element keeps its local position.</summary>
    internal void TakeOver(Transform old)
    {
        TakeOverHierarchy(old);
        LocalPosition = old.LocalPosition;
    }

    /// <summary>The point of the parent rectangle the anchored position counts from.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        var anchor = mAnchorMin + (mAnchorMax - mAnchorMin) * mPivot;
        return parent.Position + parent.Size * anchor;
    }
}
