using System;
using System.Collections.Generic;

namespace Vantrel.Engine.UI;

/// <summary>
/// Lines its children up along one axis with a spacing between them. A controlled size is the child's
/// preferred size (from its text, sprite or nested group; zero for a plain element), shrunk in proportion
/// when the line would not fit; an uncontrolled size is the child's own. Expanding hands the space left
/// along the line out evenly (growing controlled children, widening the slot of the others) and, across
/// the line, fills the group's height or width with controlled children.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [Stored] private float mSpacing;
    [Stored] private bool mChildControlWidth = true;
    [Stored] private bool mChildControlHeight = true;
    [Stored] private bool mChildForceExpandWidth = true;
    [Stored] private bool mChildForceExpandHeight = true;

    /// <summary>Canvas units between neighbouring children.</summary>
    public float Spacing
    {
        get => mSpacing;
        set => mSpacing = value;
    }

    public bool ChildControlWidth
    {
        get => mChildControlWidth;
        set => mChildControlWidth = value;
    }

    public bool ChildControlHeight
    {
        get => mChildControlHeight;
        set => mChildControlHeight = value;
    }

    public bool ChildForceExpandWidth
    {
        get => mChildForceExpandWidth;
        set => mChildForceExpandWidth = value;
    }

    public bool ChildForceExpandHeight
    {
        get => mChildForceExpandHeight;
        set => mChildForceExpandHeight = value;
    }

    /// <summary>0 for a row, 1 for a column.</summary>
    private protected abstract int LineAxis { get; }

    /// <summary>Widths first, so a wrapped text asks for its height at the width it was given.</summary>
    internal override void Arrange()
    {
        var children = CollectChildren();
        if (children.Count == 0)
        {
            return;
        }
        ArrangeAxis(children, 0);
        ArrangeAxis(children, 1);
    }

    private protected override float PreferredSize(int axis)
    {
        var children = CollectChildren();
        var size = 0f;
        foreach (var child in children)
        {
            var asked = SizeAsked(child, axis);
            size = axis == LineAxis ? size + asked : MathF.Max(size, asked);
        }
        if (axis == LineAxis && children.Count > 1)
        {
            size += mSpacing * (children.Count - 1);
        }
        return size + PaddingOn(axis);
    }

    private void ArrangeAxis(List<UITransform> children, int axis)
    {
        var inner = On(UITransform.Rect.Size, axis) - PaddingOn(axis);
        var control = Controls(axis);
        var expand = Expands(axis);
        var alignment = AlignmentOn(axis);
        if (axis != LineAxis)
        {
            foreach (var child in children)
            {
                var size = control
                    ? MathF.Max(0f, expand ? inner : MathF.Min(LayoutSizes.Preferred(child, axis), inner))
                    : LayoutSizes.Current(child, axis);
                PlaceOnAxis(child, axis, PaddingStart(axis) + (inner - size) * alignment, size);
            }
            return;
        }

        var count = children.Count;
        var gaps = mSpacing * (count - 1);
        var wanted = 0f;
        foreach (var child in children)
        {
            wanted += SizeAsked(child, axis);
        }
        var scale = 1f;
        if (control && wanted + gaps > inner)
        {
            scale = wanted > 0f ? MathF.Max(0f, inner - gaps) / wanted : 0f;
        }
        var used = wanted * scale + gaps;
        var extra = expand && inner > used ? (inner - used) / count : 0f;
        var position = PaddingStart(axis) + (extra > 0f ? 0f : (inner - used) * alignment);
        foreach (var child in children)
        {
            var asked = SizeAsked(child, axis) * scale;
            var slot = asked + extra;
            var size = control ? slot : asked;
            PlaceOnAxis(child, axis, position + (slot - size) * alignment, size);
            position += slot + mSpacing;
        }
    }

    private float SizeAsked(UITransform child, int axis) =>
        Controls(axis) ? LayoutSizes.Preferred(child, axis) : LayoutSizes.Current(child, axis);

    private bool Controls(int axis) => axis == 0 ? mChildControlWidth : mChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? mChildForceExpandWidth : mChildForceExpandHeight;
}
