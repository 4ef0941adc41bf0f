/*
 * Checks Transform in a headless host: how local values combine into world ones, how Euler angles
 * convert, and how parents, child paths and sibling order behave. Objects come from Make, which
 * attaches them without changing their local values, and float results go through Near or
 * SameRotation because the maths is not exact. xUnit creates a new instance of the class for each
 * test, so each test has its own host, which Dispose shuts down.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.Transforms;

public sealed class TransformTests : IDisposable
{
    private const float Tolerance = 1e-4f;

    private readonly HeadlessHost mHost = HeadlessHost.Start();

    public void Dispose() => mHost.Dispose();

    /// <summary>
    /// This is plain distance, so angles must match as numbers: 0 and 360 degrees would count as
    /// different.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, "expected " + expected + ", got " + actual);

    /// <summary>
    /// q and -q describe the same rotation, so the sign of the dot product is dropped; for unit
    /// quaternions a value near 1 means equal rotations.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - Tolerance, "expected " + expected + ", got " + actual);

    private static Transform Make(string name, Transform? parent = null)
    {
        var t = new SceneObject(name).Transform;
        t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void WorldPlacementComposesThroughNestedParents()
    {
        var parent = Make("p");
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = Make("c", parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        var grandchild = Make("g", child);
        grandchild.LocalPosition = new Vector3(0, 0, 1);
        grandchild.LocalEulerAngles = new Vector3(0, 90, 0);

        // The child's (1, 0, 0) is doubled to (2, 0, 0), turned 90 degrees about Y to (0, 0, -2)
        // and added to (1, 2, 3). The grandchild is at (1, 0, 1) in the parent's space and goes
        // through (2, 0, 2) and (2, 0, -2) to (3, 2, 1).
        Near(new Vector3(1, 2, 1), child.Position);
        Near(new Vector3(3, 2, 1), grandchild.Position);
        Near(new Vector3(0, 180, 0), grandchild.EulerAngles);
        Near(new Vector3(2, 2, 2), grandchild.LossyScale);

        // Setting a world value must solve for the local one. The target is the parent's origin,
        // which lies at (-1, 0, 0) seen from the child, and an identity world rotation needs -90
        // degrees locally, read back as 270.
        grandchild.Position = new Vector3(1, 2, 3);
        Near(new Vector3(1, 2, 3), grandchild.Position);
        Near(new Vector3(-1, 0, 0), grandchild.LocalPosition);
        grandchild.Rotation = Quaternion.Identity;
        Near(new Vector3(0, 270, 0), grandchild.LocalEulerAngles);
    }

    public static TheoryData<Vector3> EulerCases => new()
    {
        new Vector3(10, 20, 30),
        new Vector3(0, 90, 0),
        new Vector3(330, 0, 0),
        new Vector3(0, 0, 270),
        new Vector3(45, 135, 300),
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAnglesReadBackAsSet(Vector3 degrees)
    {
        var t = Make("t");
        t.EulerAngles = degrees;
        Near(degrees, t.EulerAngles);
    }

    /// <summary>
    /// With zero angles forward is +Z. A positive X angle tips it down and a positive Y angle turns
    /// it to +X, while a Z angle rolls about forward itself and leaves it unchanged.
    /// </summary>
    public static TheoryData<Vector3, Vector3> EulerDirectionCases => new()
    {
        { new Vector3(0, 90, 0), new Vector3(1, 0, 0) },
        { new Vector3(90, 0, 0), new Vector3(0, -1, 0) },
        { new Vector3(0, 0, 90), new Vector3(0, 0, 1) },
        { new Vector3(-90, 0, 0), new Vector3(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(EulerDirectionCases))]
    public void EulerAnglesTurnTheForwardAxisAsExpected(Vector3 degrees, Vector3 forward)
    {
        var t = Make("t");
        t.EulerAngles = degrees;
        Near(forward, Vector3.Transform(Vector3.UnitZ, t.Rotation));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementOrTheLocalOne()
    {
        var a = Make("a");
        a.LocalPosition = new Vector3(5, 0, 0);
        a.LocalEulerAngles = new Vector3(0, 45, 0);
        a.LocalScale = new Vector3(2, 2, 2);
        var b = Make("b");
        b.LocalPosition = new Vector3(1, 1, 1);
        b.LocalEulerAngles = new Vector3(0, 30, 0);
        var world = b.Position;
        var rotation = b.Rotation;

        // The world placement is kept by default, so b's local scale becomes 1 / 2 = 0.5 under a
        // parent scaled by 2.
        b.SetParent(a);

        Assert.Same(a, b.Parent);
        Near(world, b.Position);
        SameRotation(rotation, b.Rotation);
        Near(new Vector3(0.5f, 0.5f, 0.5f), b.LocalScale);

        var local = b.LocalPosition;
        b.SetParent(null, false);
        Near(local, b.Position);
        Assert.Null(b.Parent);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnAncestor()
    {
        var a = Make("a");
        var b = Make("b", a);

        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
    }

    /// <summary>
    /// Empty segments are ignored and an empty path gives the start itself. "B" finds nothing
    /// because a name is looked up only among direct children.
    /// </summary>
    public static TheoryData<string, string?> PathCases => new()
    {
        { "A", "A" },
        { "A/B", "B" },
        { "A/B/C", "C" },
        { "A//B/", "B" },
        { "", "root" },
        { "A/X", null },
        { "B", null },
    };

    [Theory]
    [MemberData(nameof(PathCases))]
    public void FindFollowsSlashSeparatedChildNames(string path, string? expected)
    {
        var root = Make("root");
        var a = Make("A", root);
        Make("A2", root);
        var b = Make("B", a);
        // An inactive object must still be found, and so must C below it.
        b.SceneObject.SetActive(false);
        Make("C", b);

        Assert.Equal(expected, root.Find(path)?.SceneObject.Name);
    }

    [Fact]
    public void SiblingOrderCanBeChangedAndReportsChildrenChanged()
    {
        var root = Make("root");
        var changes = 0;
        root.ChildrenChanged += () => changes++;
        var a = Make("a", root);
        var b = Make("b", root);
        var c = Make("c", root);
        Assert.Equal(3, changes);

        // Starting from a, b, c: c first gives c, a, b; a last gives c, b, a; index 5 is past the
        // end and puts b last, giving c, a, b. Each move raises the event once, so the count is 3
        // + 3 = 6.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        b.SetSiblingIndex(5);

        Assert.Equal(["c", "a", "b"], Names(root));
        Assert.Equal(0, c.GetSiblingIndex());
        Assert.Same(a, root.GetChild(1));
        Assert.Equal(6, changes);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(3));

        EngineObject.DestroyImmediate(a.SceneObject);
        Assert.Equal(["c", "b"], Names(root));
        Assert.Equal(7, changes);
    }

    [Fact]
    public void AThrowingChildrenChangedHandlerIsLoggedAndTheNextStillRuns()
    {
        var root = Make("root");
        var seen = new List<string>();
        root.ChildrenChanged += () => seen.Add("first");
        // An ordinary multicast call would stop at this exception, so "third" shows that the
        // handlers are called separately.
        root.ChildrenChanged += () => throw new InvalidOperationException("broken handler");
        root.ChildrenChanged += () => seen.Add("third");
        using var log = new LogCapture();

        Make("child", root);

        Assert.Equal(["first", "third"], seen);
        Assert.Contains(log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("broken handler"));
    }

    [Fact]
    public void RootsHaveSiblingIndicesInTheirScene()
    {
        var a = Make("a");
        var b = Make("b");

        b.SetAsFirstSibling();

        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(b.SceneObject, b.SceneObject.Scene.GetRootObjects()[0]);
    }

    private static List<string> Names(Transform parent)
    {
        var names = new List<string>();
        foreach (var child in parent)
        {
            names.Add(child.SceneObject.Name);
        }
        return names;
    }
}
