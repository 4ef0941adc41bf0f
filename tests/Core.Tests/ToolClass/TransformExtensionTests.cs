/*
 * Tests the Transform, SceneObject and UITransform extensions: lookup by name or path, reset,
 * chained setters, parenting, sibling order, and destroying or visiting children. Every test runs
 * inside a headless host started for it, and builds a small tree, mostly through Child. The
 * setters share their names with the properties they write, so a call such as t.Position(1, 2, 7)
 * sets the value and returns the transform, while t.Position without parentheses reads it.
 * Deferred destruction takes effect only when the host is stepped.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Core.Tests.ToolClass;

public sealed class TransformExtensionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets a host of its
    /// own, which Dispose shuts down afterwards.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    /// <summary>
    /// Has no behaviour; it only gives the lookups by component type something to find.
    /// </summary>
    private sealed class Marker : ScriptComponent
    {
    }

    /// <summary>
    /// New children go to the end of the parent's list, so the order of the calls is the sibling
    /// order that the tests rely on.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    [Fact]
    public void FindComponentSearchesDepthFirstStartingWithTheObjectItself()
    {
        // The "target" under first has no Marker and must be passed over. The one under second
        // comes next in depth-first order, ahead of the direct child added last; a breadth-first
        // search would return that later one instead.
        var root = new SceneObject("target");
        var first = Child(root, "first");
        Child(first, "target");
        var second = Child(root, "second");
        var grandchild = Child(second, "target");
        var expected = grandchild.AddComponent<Marker>();
        var later = Child(root, "target").AddComponent<Marker>();

        Assert.Same(expected, root.FindComponent<Marker>("target"));
        Assert.Same(expected, second.Transform.FindComponent<Marker>("target"));

        // Once the root has a Marker it wins, because its own name matches and it is visited
        // before its descendants.
        var self = root.AddComponent<Marker>();
        Assert.Same(self, root.FindComponent<Marker>("target"));
        Assert.Same(later, later.FindComponent<Marker>("target"));
        // Names are compared with regard to case.
        Assert.Null(root.FindComponent<Marker>("TARGET"));
    }

    [Fact]
    public void FindByPathFollowsSlashSeparatedNames()
    {
        var root = new SceneObject("root");
        var a = Child(root, "a");
        var b = Child(a, "b");
        b.AddComponent<Marker>();

        Assert.Same(b.Transform, root.Transform.FindByPath("a/b"));
        Assert.NotNull(root.Transform.FindByPath<Marker>("a/b"));
        // The path leads to an existing object without a Marker, which gives null just as a broken
        // path does.
        Assert.Null(root.Transform.FindByPath<Marker>("a"));
        Assert.Null(root.Transform.FindByPath<Marker>("a/missing"));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 2f)]
    public void ResetTransformClearsPlacementAndScaleOnlyWhenAsked(bool resetScale, float scale)
    {
        // Each part starts away from its default, so the asserts below fail if the reset leaves
        // one out.
        var t = new SceneObject("t").Transform
            .LocalPosition(1, 2, 3)
            .LocalEulerAngles(new Vector3(0, 90, 0))
            .LocalScale(2f);

        Assert.Same(t, t.ResetTransform(resetScale));
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
        Assert.Equal(new Vector3(scale), t.LocalScale);
    }

    [Fact]
    public void ResetUiTransformStretchesAnchorsAndKeepsSizeAndPivot()
    {
        var ui = new SceneObject("ui").AddComponent<UITransform>()
            .SizeDelta(100, 50)
            .Pivot(0.2f, 0.8f)
            .Anchors(new Vector2(0.5f), new Vector2(0.5f));
        // Set separately from the anchors and size, so that the reset has a placement to clear
        // while size and pivot stay.
        ui.LocalPosition(4, 5, 6);

        ui.ResetUiTransform();

        Assert.Equal(Vector2.Zero, ui.AnchorMin);
        Assert.Equal(Vector2.One, ui.AnchorMax);
        Assert.Equal(new Vector2(100, 50), ui.SizeDelta);
        Assert.Equal(new Vector2(0.2f, 0.8f), ui.Pivot);
        Assert.Equal(Vector3.Zero, ui.LocalPosition);
    }

    [Fact]
    public void PositionSettersChain()
    {
        var t = new SceneObject("t").Transform.Position(1, 2, 7);
        // Only x and y are replaced; the z of 7 from the line above must survive.
        t.Position2D(new Vector2(5, 6));

        Assert.Equal(new Vector3(5, 6, 7), t.Position);
        Assert.Equal(new Vector2(5, 6), t.Position2D());

        t.LocalPosition(new Vector3(1, 1, 1)).LocalPositionX(9).LocalPositionY(8).LocalPositionZ(7);
        Assert.Equal(new Vector3(9, 8, 7), t.LocalPosition);
        t.Position(new Vector3(3, 3, 3));
        Assert.Equal(new Vector3(3, 3, 3), t.Position);
    }

    [Fact]
    public void RotationAndScaleSetters()
    {
        // The parent is turned 90 degrees about Y, the same turn as quarter below. Giving the
        // child that world rotation must therefore leave its local rotation at identity.
        var parent = new SceneObject("p").Transform.EulerAngles(new Vector3(0, 90, 0));
        var t = new SceneObject("t").Transform.Parent(parent, false);
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        t.Rotation(quarter);
        Assert.True(Quaternion.Dot(Quaternion.Identity, t.LocalRotation) > 0.9999f);
        t.LocalRotation(quarter);
        // A quaternion and its negation describe the same rotation, so the absolute value of the
        // dot product is compared; a result near 1 means equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(quarter, t.LocalRotation)) > 0.9999f);
        t.EulerAngles(new Vector3(0, 90, 0));
        Assert.True(Quaternion.Dot(Quaternion.Identity, t.LocalRotation) > 0.9999f);
        t.LocalScale(new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), t.LocalScale);
    }

    [Fact]
    public void ParentKeepsTheWorldPlacementUnlessToldOtherwise()
    {
        var parent = new SceneObject("p").Transform.Position(10, 0, 0);
        // Keeping the world position of 1 under a parent at 10 turns the local x into -9. With
        // false the local x stays 1, so the world x becomes 11.
        var kept = new SceneObject("k").Transform.Position(1, 0, 0).Parent(parent);
        var moved = new SceneObject("m").Transform.Position(1, 0, 0).Parent(parent, false);

        Assert.Equal(new Vector3(1, 0, 0), kept.Position);
        Assert.Equal(new Vector3(11, 0, 0), moved.Position);
        kept.Parent(null);
        Assert.Null(kept.Parent);
    }

    [Fact]
    public void SiblingOrder()
    {
        var root = new SceneObject("root");
        var a = Child(root, "a").Transform;
        var b = Child(root, "b").Transform;
        var c = Child(root, "c").Transform;

        // The order goes from a, b, c to c, a, b and then, with a moved last, to c, b, a. Setting
        // b to index 0 shifts c along and gives b, c, a.
        c.AsFirstSibling();
        a.AsLastSibling();
        Assert.Equal(["c", "b", "a"], Names(root.Transform));
        b.SiblingIndex(0);
        Assert.Equal(["b", "c", "a"], Names(root.Transform));
    }

    [Fact]
    public void DestroyAllChildrenRemovesThemAtTheEndOfTheFrame()
    {
        var root = new SceneObject("root");
        Assert.Same(root.Transform, root.Transform.DestroyAllChildren());
        var a = Child(root, "a");
        var b = Child(root, "b");

        root.Transform.DestroyAllChildren();
        // Destruction is only queued at this point, so both children still count until the host
        // finishes a frame.
        Assert.Equal(2, root.Transform.ChildCount);
        mHost.Step();

        Assert.Equal(0, root.Transform.ChildCount);
        Assert.False(EngineObject.IsAlive(a));
        Assert.False(EngineObject.IsAlive(b));
    }

    [Fact]
    public void DestroyAllChildrenImmediateRemovesThemNow()
    {
        var root = new SceneObject("root");
        Child(root, "a");
        Child(Child(root, "b"), "grandchild");

        // No host step follows: the children must be gone when the call returns.
        root.Transform.DestroyAllChildrenImmediate();

        Assert.Equal(0, root.Transform.ChildCount);
        Assert.True(EngineObject.IsAlive(root));
    }

    [Fact]
    public void ForEachChildVisitsInOrderAndRereadsTheCount()
    {
        var root = new SceneObject("root");
        Child(root, "a");
        Child(root, "b");
        var seen = new List<string>();

        Assert.Same(root.Transform, root.Transform.ForEachChild((Action<Transform>?)null));
        // Adding "c" during the first visit raises the child count from 2 to 3. The walk reads the
        // count again at each step and so reaches it as "c2"; a count taken beforehand would stop
        // after "b1".
        root.Transform.ForEachChild((child, index) =>
        {
            seen.Add(child.Name + index);
            if (index == 0)
            {
                Child(root, "c");
            }
        });
        root.Transform.ForEachChild(child => seen.Add(child.Name));

        Assert.Equal(["a0", "b1", "c2", "a", "b", "c"], seen);
    }

    [Fact]
    public void UiSettersReplaceOneComponentAtATime()
    {
        var ui = new SceneObject("ui").AddComponent<UITransform>()
            .AnchoredPosition(1, 2)
            .AnchoredPositionX(5);

        Assert.Equal(new Vector2(5, 2), ui.AnchoredPosition);
        // The receiver is evaluated before the argument, so Y is already 7 when it is read for the
        // second call and ends as 8.
        ui.AnchoredPositionY(7).AnchoredPosition(new Vector2(ui.AnchoredPosition.X, ui.AnchoredPosition.Y + 1));
        Assert.Equal(new Vector2(5, 8), ui.AnchoredPosition);
        ui.SizeDelta(new Vector2(3, 4)).Pivot(new Vector2(0, 1));
        Assert.Equal(new Vector2(3, 4), ui.SizeDelta);
        Assert.Equal(new Vector2(0, 1), ui.Pivot);
    }

    /// <summary>
    /// Enumerating a Transform yields its direct children in sibling order, which makes the result
    /// comparable with a list of names.
    /// </summary>
    private static List<string> Names(Transform parent)
    {
        var names = new List<string>();
        foreach (Transform child in parent)
        {
            names.Add(child.Name);
        }

        return names;
    }
}
