/*
 * Checks UITransform, where position and size are worked out from anchors, pivot, anchored
 * position and size delta against the parent's rect. Several tests put a child under the 400 x 300
 * element from Parent, set those values and compare the resulting rect or position. The others
 * cover a root without a parent and the swap of a plain Transform for a UITransform. The expected
 * values are compared exactly, without a tolerance.
 */
using System;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Vantrel.Engine.Tests.Transforms;

public sealed class UITransformTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    private static UITransform MakeUI(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, typeof(UITransform));
        obj.Transform.SetParent(parent, false);
        return (UITransform)obj.Transform;
    }

    /// <summary>The parent: 400 x 300 centred on its pivot, so its rect is (-200, -150, 400, 300).</summary>
    private static UITransform Parent()
    {
        var parent = MakeUI("parent");
        parent.SizeDelta = new Vector2(400, 300);
        return parent;
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta, the rect starts at -pivot x
    /// size, and the local position is the anchored offset from the pivot's point between the
    /// anchors. In the top-left case that point is (-200, 150), and adding (5, -5) gives (-195,
    /// 145).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> RectCases => new()
    {
        // Stretched over the parent.
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0), new Rect(-200, -150, 400, 300), new(0, 0) },
        // Stretched with a 10-unit margin.
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -20), new Rect(-190, -140, 380, 280), new(0, 0) },
        // Centred with a fixed size and an offset.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new Rect(-50, -25, 100, 50), new(10, 20) },
        // Top-left corner, pivot at its own top-left.
        { new(0, 1), new(0, 1), new(0, 1), new(5, -5), new(50, 20), new Rect(0, -20, 50, 20), new(-195, 145) },
        // A bar along the bottom edge.
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(0, 40), new Rect(-200, 0, 400, 40), new(0, -150) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void RectAndLocalPositionFollowTheParentRect(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Rect rect, Vector2 local)
    {
        var child = MakeUI("child", Parent());
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = anchored;
        child.SizeDelta = sizeDelta;

        Assert.Equal(rect, child.Rect);
        Assert.Equal(new Vector3(local, 0), child.LocalPosition);
    }

    [Fact]
    public void AStretchedChildFollowsWhenTheParentResizes()
    {
        var parent = Parent();
        var child = MakeUI("child", parent);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = Vector2.Zero;

        // Only the parent changes; a full anchor span with zero size delta must turn that into 100
        // x 80 for the child.
        parent.SizeDelta = new Vector2(100, 80);

        Assert.Equal(new Rect(-50, -40, 100, 80), child.Rect);
    }

    [Fact]
    public void OffsetsMoveOneCornerAndKeepTheOther()
    {
        var child = MakeUI("child", Parent());
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = Vector2.Zero;

        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        // Size delta is OffsetMax - OffsetMin = (-40, -60), and anchored position is OffsetMin
        // plus pivot times size delta: (10, 20) + 0.5 x (-40, -60) = (-10, -10). The rect is then
        // 400 - 40 by 300 - 60.
        Assert.Equal(new Vector2(-40, -60), child.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), child.AnchoredPosition);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        Assert.Equal(new Rect(-180, -120, 360, 240), child.Rect);
    }

    [Fact]
    public void ARootUsesItsRootRectAsTheParentRect()
    {
        var root = MakeUI("root");
        root.RootRect = new Rect(0, 0, 800, 600);
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;

        // The rect is relative to the pivot, so it starts at minus half the size, while the
        // position is the pivot's own place in the middle of the root rect.
        Assert.Equal(new Rect(-400, -300, 800, 600), root.Rect);
        Assert.Equal(new Vector3(400, 300, 0), root.Position);
    }

    [Fact]
    public void WorldPositionAndReparentingKeepTheElementInPlace()
    {
        var parent = Parent();
        parent.LocalPosition = new Vector3(100, 50, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = MakeUI("child", parent);
        child.AnchoredPosition = new Vector2(10, 10);
        // The parent's scale applies to the anchored offset: 100 + 2 x 10 = 120 and 50 + 2 x 10 =
        // 70.
        Assert.Equal(new Vector3(120, 70, 0), child.Position);

        var other = MakeUI("other");
        other.SizeDelta = new Vector2(50, 50);
        child.SetParent(other);

        // The new parent sits unscaled at the origin, so the world position becomes the anchored
        // position, and the old parent's scale moves into the child's local scale.
        Assert.Equal(new Vector3(120, 70, 0), child.Position);
        Assert.Equal(new Vector2(120, 70), child.AnchoredPosition);
        Assert.Equal(new Vector3(2, 2, 1), child.LocalScale);
    }

    [Fact]
    public void AddingAUITransformReplacesThePlainOneInPlace()
    {
        var parent = new SceneObject("parent").Transform;
        var obj = new SceneObject("obj");
        obj.Transform.SetParent(parent);
        var child = new SceneObject("child").Transform;
        child.SetParent(obj.Transform);
        obj.Transform.LocalPosition = new Vector3(3, 4, 5);
        // Kept because obj.Transform returns the new component after the swap.
        var old = obj.Transform;

        var ui = obj.AddComponent<UITransform>();

        Assert.Same(ui, obj.Transform);
        Assert.True(old.IsDestroyed);
        Assert.Same(parent, ui.Parent);
        Assert.Same(ui, parent.GetChild(0));
        Assert.Same(ui, child.Parent);
        Assert.Equal(new Vector3(3, 4, 5), ui.LocalPosition);
        Assert.Same(ui, obj.AddComponent<UITransform>());
    }
}
