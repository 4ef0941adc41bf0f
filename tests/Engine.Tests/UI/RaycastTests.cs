/*
 * Checks which graphics a raycast finds at a screen point and in which order, topmost first. Each
 * test builds canvases and images with UIBuilder, and HitNames then asks the event system for its
 * hits and returns their names. Nothing here steps a frame or sets input, so a change to the tree
 * has to show in the very next raycast. Most images cover 100 to 200 on both axes and so contain
 * the default point; tests vary sorting, groups, flags or geometry around that.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI;

public sealed class RaycastTests : IDisposable
{
    private static readonly Vector2 sPoint = new(150, 150);

    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up before the first scene
    /// object is made.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly EventSystem mEventSystem;

    public RaycastTests()
    {
        Screen.SetSize(1280, 720);
        mEventSystem = UIBuilder.EventSystem();
    }

    public void Dispose() => mHost.Dispose();

    [Fact]
    public void TheHigherSortingOrderWinsWhateverTheHierarchyOrder()
    {
        // Created before "low", so creation order alone would put it underneath. Order 5 against 1
        // has to reverse that.
        var high = UIBuilder.HitCanvas("high", 5);
        var low = UIBuilder.HitCanvas("low", 1);
        UIBuilder.Element<Image>("on-high", high, 100, 100, 100, 100);
        UIBuilder.Element<Image>("on-low", low, 100, 100, 100, 100);

        Assert.Equal(["on-high", "on-low"], HitNames());
    }

    [Fact]
    public void OnEqualOrdersTheLaterCanvasAndTheLaterSiblingAreOnTop()
    {
        // Both canvases keep sorting order 0, which leaves the tree to decide. Within "second" the
        // drawing order is back, child, front, and hits come in reverse. "under" is created last
        // but belongs to the earlier canvas, so it comes last.
        var first = UIBuilder.HitCanvas("first");
        var second = UIBuilder.HitCanvas("second");
        var back = UIBuilder.Element<Image>("back", second, 100, 100, 100, 100);
        UIBuilder.Element<Image>("child", back, 0, 0, 100, 100);
        UIBuilder.Element<Image>("front", second, 100, 100, 100, 100);
        UIBuilder.Element<Image>("under", first, 100, 100, 100, 100);

        Assert.Equal(["front", "child", "back", "under"], HitNames());
    }

    [Fact]
    public void AGroupThatBlocksNoRaycastsLetsHitsThroughToTheCanvasBelow()
    {
        var top = UIBuilder.HitCanvas("top", 2);
        var bottom = UIBuilder.HitCanvas("bottom", 1);
        var panel = UIBuilder.Element("panel", top, 0, 0, 400, 400);
        // The panel has no graphic; its group acts on the button inside it. Without the flag,
        // "button" would come first, as its canvas sorts higher.
        panel.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UIBuilder.Element<Image>("button", panel, 100, 100, 100, 100);
        UIBuilder.Element<Image>("below", bottom, 100, 100, 100, 100);

        Assert.Equal(["below"], HitNames());
    }

    [Fact]
    public void AGroupThatIgnoresItsParentsBlocksAgain()
    {
        var canvas = UIBuilder.HitCanvas();
        var outer = UIBuilder.Element("outer", canvas, 0, 0, 400, 400);
        outer.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var inner = UIBuilder.Element("inner", outer, 0, 0, 400, 400);
        // Cuts "inner" off from the outer group's flag, so its own group decides for "reset".
        // "shielded" sits directly under "outer" and stays unhittable.
        inner.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        UIBuilder.Element<Image>("shielded", outer, 100, 100, 100, 100);
        UIBuilder.Element<Image>("reset", inner, 100, 100, 100, 100);

        Assert.Equal(["reset"], HitNames());
    }

    [Fact]
    public void ADisabledRaycasterLetsTheClickThrough()
    {
        var top = UIBuilder.HitCanvas("top", 2);
        var bottom = UIBuilder.HitCanvas("bottom", 1);
        UIBuilder.Element<Image>("on-top", top, 100, 100, 100, 100);
        UIBuilder.Element<Image>("on-bottom", bottom, 100, 100, 100, 100);

        // Just the raycaster is switched off; canvas and image stay active, yet they must not hide
        // the canvas below.
        top.GetComponent<GraphicRaycaster>()!.Enabled = false;

        Assert.Equal(["on-bottom"], HitNames());
    }

    [Fact]
    public void GraphicsThatAreNoTargetsOrOffThePointerAreNotHit()
    {
        // Each image fails for one reason of its own: target flag, position, disabled component,
        // inactive object, and an upper edge at 50 + 100 = 150.
        var canvas = UIBuilder.HitCanvas();
        UIBuilder.Element<Image>("ghost", canvas, 100, 100, 100, 100).RaycastTarget = false;
        UIBuilder.Element<Image>("aside", canvas, 300, 100, 100, 100);
        UIBuilder.Element<Image>("disabled", canvas, 100, 100, 100, 100).Enabled = false;
        UIBuilder.Element<Image>("hidden", canvas, 100, 100, 100, 100).SceneObject.SetActive(false);
        UIBuilder.Element<Image>("edge", canvas, 50, 50, 100, 100);

        // The max edges are outside: a pointer at (150, 150) misses a rectangle ending there.
        Assert.Empty(HitNames());
    }

    [Fact]
    public void ANestedCanvasIsHitOnlyThroughItsOwnRaycasterAndSortsByItsOverride()
    {
        var root = UIBuilder.HitCanvas("root", 1);
        // Has a canvas but no raycaster. The root's raycaster does not reach into it, so
        // "in-nested" is missing from the first result.
        var nested = UIBuilder.Element<Canvas>("nested", root, 0, 0, 400, 400);
        UIBuilder.Element<Image>("in-nested", nested, 100, 100, 100, 100);
        var other = UIBuilder.HitCanvas("other", 5);
        UIBuilder.Element<Image>("on-other", other, 100, 100, 100, 100);

        Assert.Equal(["on-other"], HitNames());

        // Without an override the nested canvas sorts with its root, at 1, and stays below the
        // other canvas at 5.
        nested.SceneObject.AddComponent<GraphicRaycaster>();
        Assert.Equal(["on-other", "in-nested"], HitNames());

        nested.OverrideSorting = true;
        // Takes effect together with OverrideSorting: 9 now beats 5.
        nested.SortingOrder = 9;
        Assert.Equal(["in-nested", "on-other"], HitNames());
    }

    [Fact]
    public void OverlaysAreAboveCameraCanvasesAndCamerasSortByDepth()
    {
        var near = new SceneObject("near").AddComponent<Camera>();
        near.Depth = 2;
        var far = new SceneObject("far").AddComponent<Camera>();
        far.Depth = 1;
        // The sorting orders run against the expected result: the overlay has -5, the near
        // camera's canvas 50 and the far one's 100. Overlay mode, then camera depth 2 before 1,
        // must outweigh them.
        var overlay = UIBuilder.HitCanvas("overlay", -5);
        var onNear = UIBuilder.HitCanvas("on-near-camera", 50);
        onNear.RenderMode = RenderMode.ScreenSpaceCamera;
        onNear.WorldCamera = near;
        var onFar = UIBuilder.HitCanvas("on-far-camera", 100);
        onFar.RenderMode = RenderMode.ScreenSpaceCamera;
        onFar.WorldCamera = far;
        UIBuilder.Element<Image>("far-image", onFar, 100, 100, 100, 100);
        UIBuilder.Element<Image>("near-image", onNear, 100, 100, 100, 100);
        UIBuilder.Element<Image>("overlay-image", overlay, 100, 100, 100, 100);

        Assert.Equal(["overlay-image", "near-image", "far-image"], HitNames());
    }

    [Fact]
    public void RotatedAndScaledGraphicsAreHitInTheirOwnPlane()
    {
        var canvas = UIBuilder.HitCanvas();
        var diamond = UIBuilder.Element<Image>("diamond", canvas, 150, 150, 100, 100);
        diamond.UITransform.Pivot = new Vector2(0.5f, 0.5f);
        diamond.UITransform.AnchoredPosition = new Vector2(150, 150);
        // Turned by 45 degrees about its centre, the square reaches 50 × √2, about 70.7, along
        // each axis, and a point is inside while |dx| + |dy| stays below that. (190, 190) gives 40
        // + 40 = 80, a miss. (215, 150) gives 65, a hit, although the unrotated square ends at x =
        // 200.
        diamond.UITransform.LocalEulerAngles = new Vector3(0, 0, 45);

        // (150, 150) is the centre; (190, 190) lies in the unrotated square's corner but outside the diamond.
        Assert.Equal(["diamond"], HitNames(new Vector2(150, 150)));
        Assert.Empty(HitNames(new Vector2(190, 190)));
        Assert.Equal(["diamond"], HitNames(new Vector2(215, 150)));
    }

    private List<string> HitNames() => HitNames(sPoint);

    /// <summary>
    /// Fills in the pointer position by hand, since no input is involved, and keeps the order in
    /// which RaycastAll delivers the hits.
    /// </summary>
    private List<string> HitNames(Vector2 point)
    {
        var results = new List<RaycastResult>();
        mEventSystem.RaycastAll(new PointerEventData(mEventSystem) { Position = point }, results);
        return results.ConvertAll(static r => r.Object!.Name);
    }
}
