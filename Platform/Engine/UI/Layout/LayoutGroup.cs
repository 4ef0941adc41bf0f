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
    private static readonly Vector2 sTopLeft = new(0f, 1f);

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

    /// <summary>The active children with UI transforms, in sibling order.</summary>
    private protected List<UITransform> RectChildren
    {
        get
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
    }

    /// <summary>Places the children in the group's current rectangle.</summary>
    internal abstract void Arrange();

    /// <summary>The preferred size on one axis: 0 horizontal, 1 vertical.</summary>
    private protected abstract float PreferredSize(int axis);

    /// <summary>Padding on both sides of <paramref name="axis"/>.</summary>
    private protected float PaddingOn(int axis) => axis == 0 ? mPadding.Horizontal : mPadding.Vertical;

    /// <summary>Padding before the children on <paramref name="axis"/>: the left, or the top.</summary>
    private protected float PaddingStart(int axis) => axis == 0 ? mPadding.Left : mPadding.Top;

    /// <summary>How far into the free space the children sit: 0 at the left or top, 1 at the right or bottom.</summary>
    private protected float AlignmentOn(int axis) => (axis == 0 ? (int)mChildAlignment % 3 : (int)mChildAlignment / 3) * 0.5f;

    /// <summary>
    /// Anchors <paramref name="child"/> to the group's top-left corner and gives it <paramref name="size"/>,
    /// its top-left corner <paramref name="fromTopLeft"/> in from the group's left and top edges.
    /// </summary>
    private protected static void Place(UITransform child, Vector2 fromTopLeft, Vector2 size)
    {
        child.AnchorMin = sTopLeft;
        child.AnchorMax = sTopLeft;
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(fromTopLeft.X + size.X * pivot.X, -fromTopLeft.Y - size.Y * (1f - pivot.Y));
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
