using System.Collections.Generic;
using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// The base of the layout groups: each frame, after the canvases are laid out and before they are drawn, an
/// enabled group places its active children inside its rectangle less the padding (outer groups first, so an
/// inner group sees the size its parent gave it). A placed child is anchored to the group's top-left corner;
/// the children's own anchors are overwritten.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    [Stored] private RectOffset mPadding;
    [Stored] private TextAnchor mChildAlignment;
    private readonly List<UITransform> mRectChildren = new();

    public RectOffset Padding
    {
        get => mPadding;
        set => mPadding = value;
    }

    /// <summary>Where the children sit in the space they leave free.</summary>
    public TextAnchor ChildAlignment
    {
        get => mChildAlignment;
        set => mChildAlignment = value;
    }

    /// <summary>The width the children ask for, the padding included.</summary>
    public float PreferredWidth => PreferredSize(0);

    /// <summary>The height the children ask for, the padding included.</summary>
    public float PreferredHeight => PreferredSize(1);

    /// <summary>Places the children in the group's current rectangle.</summary>
    internal abstract void Arrange();

    /// <summary>The active children with UI transforms, in sibling order, in a list the group reuses.</summary>
    private protected List<UITransform> CollectChildren()
    {
        mRectChildren.Clear();
        foreach (var child in Transform)
        {
            if (child is UITransform ui && child.SceneObject.ActiveInHierarchy)
            {
                mRectChildren.Add(ui);
            }
        }
        return mRectChildren;
    }

    /// <summary>The preferred size on one axis: 0 horizontal, 1 vertical.</summary>
    private protected abstract float PreferredSize(int axis);

    /// <summary>Padding on both sides of <paramref name="axis"/>.</summary>
    private protected float PaddingOn(int axis) => axis == 0 ? mPadding.Horizontal : mPadding.Vertical;

    /// <summary>Padding before the children on <paramref name="axis"/>: the left, or the top.</summary>
    private protected float PaddingStart(int axis) => axis == 0 ? mPadding.Left : mPadding.Top;

    /// <summary>How far into the free space the children sit: 0 at the left or top, 1 at the right or bottom.</summary>
    private protected float AlignmentOn(int axis) => (axis == 0 ? (int)mChildAlignment % 3 : (int)mChildAlignment / 3) * 0.5f;

    /// <summary>
    /// Anchors <paramref name="child"/> to the group's left edge (axis 0) or top edge (axis 1) and gives it
    /// <paramref name="size"/> on that axis, its near side <paramref name="inset"/> in from that edge.
    /// </summary>
    private protected static void PlaceOnAxis(UITransform child, int axis, float inset, float size)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var position = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            child.AnchorMin = new Vector2(0f, anchorMin.Y);
            child.AnchorMax = new Vector2(0f, anchorMax.Y);
            child.SizeDelta = new Vector2(size, sizeDelta.Y);
            child.AnchoredPosition = new Vector2(inset + size * pivot.X, position.Y);
        }
        else
        {
            child.AnchorMin = new Vector2(anchorMin.X, 1f);
            child.AnchorMax = new Vector2(anchorMax.X, 1f);
            child.SizeDelta = new Vector2(sizeDelta.X, size);
            child.AnchoredPosition = new Vector2(position.X, -inset - size * (1f - pivot.Y));
        }
    }

    private protected static float On(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        LayoutRunner.Add(this);
    }

    protected override void OnDisabled()
    {
        LayoutRunner.Remove(this);
        base.OnDisabled();
    }
}
