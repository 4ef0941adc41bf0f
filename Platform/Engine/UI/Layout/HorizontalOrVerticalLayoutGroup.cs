using System;
using System.Numerics;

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

    internal override void Arrange()
    {
        var children = RectChildren;
        var count = children.Count;
        if (count == 0)
        {
            return;
        }
        var line = LineAxis;
        var across = 1 - line;
        var rectSize = UITransform.Rect.Size;
        var controlLine = Controls(line);
        var expandLine = Expands(line);

        var inner = On(rectSize, line) - PaddingOn(line);
        var gaps = mSpacing * (count - 1);
        var wanted = 0f;
        foreach (var child in children)
        {
            wanted += SizeAsked(child, line);
        }
        var scale = 1f;
        if (controlLine && wanted + gaps > inner)
        {
            scale = wanted > 0f ? MathF.Max(0f, inner - gaps) / wanted : 0f;
        }
        var used = wanted * scale + gaps;
        var extra = expandLine && inner > used ? (inner - used) / count : 0f;
        var position = PaddingStart(line) + (extra > 0f ? 0f : (inner - used) * AlignmentOn(line));

        var innerAcross = On(rectSize, across) - PaddingOn(across);
        foreach (var child in children)
        {
            var asked = SizeAsked(child, line) * scale;
            var slot = asked + extra;
            var lineSize = controlLine ? slot : asked;
            var lineStart = position + (slot - lineSize) * AlignmentOn(line);
            position += slot + mSpacing;

            var acrossSize = Controls(across)
                ? MathF.Max(0f, Expands(across) ? innerAcross : MathF.Min(LayoutSizes.Preferred(child, across), innerAcross))
                : LayoutSizes.Current(child, across);
            var acrossStart = PaddingStart(across) + (innerAcross - acrossSize) * AlignmentOn(across);

            Place(child,
                line == 0 ? new Vector2(lineStart, acrossStart) : new Vector2(acrossStart, lineStart),
                line == 0 ? new Vector2(lineSize, acrossSize) : new Vector2(acrossSize, lineSize));
        }
    }

    private protected override float PreferredSize(int axis)
    {
        var children = RectChildren;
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

    private float SizeAsked(UITransform child, int axis) =>
        Controls(axis) ? LayoutSizes.Preferred(child, axis) : LayoutSizes.Current(child, axis);

    private bool Controls(int axis) => axis == 0 ? mChildControlWidth : mChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? mChildForceExpandWidth : mChildForceExpandHeight;
}
