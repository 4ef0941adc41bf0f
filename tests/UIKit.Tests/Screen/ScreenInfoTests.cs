/*
 * Checks the values ScreenInfo derives from the size, density and safe area of Screen, and the
 * components that place or configure UI nodes. A test starts a host, writes the static Screen
 * values and then reads the result. Pure calculations need no frame, whereas SafeAreaAdapter and
 * the polling root pick up a later change during a Step. The polling test uses UIKitHost because
 * it needs a real root; the others make do with a headless host.
 */
using System.Collections.Generic;
using System.Numerics;
using Kestrune;
using UIKitTests.Support;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Xunit;

namespace UIKitTests.Screens;

public sealed class ScreenInfoTests
{
    /// <summary>
    /// The class comes from width divided by height, with a tolerance around 1. So 1100 by 1000
    /// (1.1) is still Square while 1.12 is Landscape, and 0.899 is already Portrait. A height of
    /// zero has no ratio and counts as Square.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, ScreenAspect.Portrait)]
    [InlineData(2400, 1080, ScreenAspect.Landscape)]
    [InlineData(1000, 1000, ScreenAspect.Square)]
    [InlineData(1050, 1000, ScreenAspect.Square)]
    [InlineData(1100, 1000, ScreenAspect.Square)]
    [InlineData(1120, 1000, ScreenAspect.Landscape)]
    [InlineData(899, 1000, ScreenAspect.Portrait)]
    [InlineData(500, 0, ScreenAspect.Square)]
    public void AspectClassFollowsTheRatio(int width, int height, ScreenAspect aspect)
    {
        using var host = HeadlessHost.Start();
        Screen.SetSize(width, height);
        Assert.Equal(aspect, ScreenInfo.Aspect);
        Assert.Equal(aspect == ScreenAspect.Portrait, ScreenInfo.IsPortrait);
        Assert.Equal(aspect == ScreenAspect.Landscape, ScreenInfo.IsLandscape);
    }

    /// <summary>
    /// The upper bound of a bucket belongs to it: 160 gives 1 but 161 gives 1.5, and 480 gives 3
    /// but 481 gives 4. A density of 0 lands in the lowest bucket, as 120 does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.75f)]
    [InlineData(120f, 0.75f)]
    [InlineData(160f, 1f)]
    [InlineData(161f, 1.5f)]
    [InlineData(240f, 1.5f)]
    [InlineData(320f, 2f)]
    [InlineData(480f, 3f)]
    [InlineData(481f, 4f)]
    public void RecommendedScaleGoesByDensityBucket(float dpi, float scale)
    {
        using var host = HeadlessHost.Start();
        Screen.Dpi = dpi;
        Assert.Equal(scale, ScreenInfo.GetRecommendedUIScale());
    }

    [Fact]
    public void ConversionsUseTheDensityOrNinetySixWhenUnknown()
    {
        using var host = HeadlessHost.Start();
        Screen.Dpi = 192f;
        // The dp baseline is 96, so 96 pixels at 192 dpi are 96 * 96 / 192 = 48 dp. Inches divide
        // by the density itself: 384 / 192 = 2.
        Assert.Equal(48f, ScreenInfo.PixelsToDp(96f));
        Assert.Equal(192f, ScreenInfo.DpToPixels(96f));
        Assert.Equal(2f, ScreenInfo.PixelsToInches(384f));
        Assert.Equal(2.54f, ScreenInfo.PixelsToCm(192f), 4);
        // Zero stands for an unknown density and is replaced by 96, which also keeps the
        // conversions from dividing by zero.
        Screen.Dpi = 0f;
        Assert.Equal(96f, ScreenInfo.Dpi);
        Assert.Equal(96f, ScreenInfo.CmToPixels(2.54f), 3);
        Assert.Equal(96f, ScreenInfo.InchesToPixels(1f));

        Screen.SetSize(1080, 1920);
        Screen.Dpi = 440f;
        // The diagonal of 1080 by 1920 is about 2203 pixels: some 5.0 inches at 440 dpi, a phone,
        // but about 22.9 at 96 dpi, which counts as a tablet.
        Assert.Equal(5.0f, ScreenInfo.GetDiagonalInches(), 1);
        Assert.True(ScreenInfo.IsPhone());
        Screen.Dpi = 96f;
        Assert.True(ScreenInfo.IsTablet());
    }

    [Fact]
    public void InsetsAndAnchorsFitTheSafeAreaOnTheChosenEdges()
    {
        using var host = HeadlessHost.Start();
        Screen.SetSize(1080, 2400);
        Screen.SafeArea = new Rect(0f, 100f, 1080f, 2200f);
        // The safe area spans 100 to 2300 of 2400 pixels in height, leaving 100 at both ends. The
        // first two components are the horizontal insets, the last two the vertical ones.
        Assert.Equal(new Vector4(0f, 0f, 100f, 100f), ScreenInfo.SafeAreaInsets);

        var holder = Widgets.Root();
        var node = Widgets.Node(holder.Transform, "Safe");
        var adapter = node.AddComponent<SafeAreaAdapter>();
        adapter.Edges = SafeAreaEdge.Vertical;
        var rect = (UITransform)node.Transform;
        Assert.Equal(0f, rect.AnchorMin.X);
        // Insets become fractions of the screen: 100 / 2400 is about 0.042 and 2300 / 2400 about
        // 0.958. The zero offsets checked below keep the node's edges exactly on these anchors.
        Assert.Equal(100f / 2400f, rect.AnchorMin.Y, 5);
        Assert.Equal(1f, rect.AnchorMax.X);
        Assert.Equal(2300f / 2400f, rect.AnchorMax.Y, 5);
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
        Assert.Equal(Vector2.Zero, rect.OffsetMax);
        Assert.Equal(100f, adapter.GetInset(SafeAreaEdge.Top));
        Assert.Equal(0f, adapter.GetInset(SafeAreaEdge.Horizontal));
        Assert.Equal(0f, adapter.GetInset(SafeAreaEdge.None));

        // Setting the same edges again does not re-apply: an anchor changed by hand stays.
        rect.AnchorMin = Vector2.Zero;
        adapter.Edges = SafeAreaEdge.Vertical;
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        // Refresh applies the insets even though nothing has changed, so it overwrites the anchor
        // set by hand.
        adapter.Refresh();
        Assert.Equal(100f / 2400f, rect.AnchorMin.Y, 5);
    }

    [Fact]
    public void AdapterFollowsAChangedSafeAreaAndLeavesAnEmptyScreenAlone()
    {
        using var host = HeadlessHost.Start();
        Screen.SetSize(1000, 1000);
        var holder = Widgets.Root();
        var node = Widgets.Node(holder.Transform, "Safe");
        node.AddComponent<SafeAreaAdapter>();
        var rect = (UITransform)node.Transform;
        Assert.Equal(Vector2.Zero, rect.AnchorMin);

        Screen.SafeArea = new Rect(50f, 0f, 900f, 1000f);
        // Drops the cached safe area so that the next frame reads the new one. It runs from 50 to
        // 950 of 1000 pixels, hence the anchors 0.05 and 0.95.
        SafeAreaAdapter.InvalidateCache();
        host.Step();
        Assert.Equal(0.05f, rect.AnchorMin.X, 5);
        Assert.Equal(0.95f, rect.AnchorMax.X, 5);

        Screen.SetSize(0, 0);
        // A recognisable value: with a screen of zero size there is nothing to divide by, and the
        // adapter must leave the anchors as they are.
        rect.AnchorMin = new Vector2(0.3f, 0.3f);
        host.Step();
        Assert.Equal(new Vector2(0.3f, 0.3f), rect.AnchorMin);
    }

    [Fact]
    public void RootPollsTheScreenAndNotifiesSizeThenAspectChanges()
    {
        using var host = new UIKitHost();
        // Reading the property brings the root into being, and it is the root that polls the
        // screen.
        _ = host.Root;
        var seen = new List<string>();
        ScreenInfo.OnScreenSizeChanged += size => seen.Add("size " + size);
        ScreenInfo.OnAspectChanged += aspect => seen.Add("aspect " + aspect);
        EventKit.Type.Register<ScreenSizeChangedEvent>(e => seen.Add("event " + e.PreviousSize + " " + e.NewSize));
        EventKit.Type.Register<ScreenAspectChangedEvent>(e => seen.Add("event " + e.NewAspect));
        // A frame without a change must notify nobody; this also settles the starting size before
        // the real change.
        host.Step();
        Assert.Empty(seen);

        Screen.SetSize(720, 1280);
        host.Step(2);
        // The size is reported before the aspect, and for both the ScreenInfo callback comes
        // before the EventKit event. Going from 1280 by 720 to 720 by 1280 turns the ratio from
        // about 1.78 to 0.56, so the class changes as well.
        Assert.Equal(["size (720, 1280)", "event <1280, 720> <720, 1280>", "aspect Portrait", "event Portrait"], seen);
    }

    [Fact]
    public void BatchHintAndDynamicElementSetUpTheirCanvas()
    {
        using var host = HeadlessHost.Start();
        var holder = Widgets.Root();
        var node = Widgets.Node(holder.Transform, "Batched");
        var canvas = node.AddComponent<Vantrel.Engine.UI.Canvas>();
        var raycaster = node.AddComponent<Vantrel.Engine.UI.GraphicRaycaster>();
        var hint = node.AddComponent<CanvasBatchHint>();
        hint.PixelPerfect = true;
        hint.SetSortingOrder(7);
        hint.SetRaycasterEnabled(false);
        Assert.True(canvas.PixelPerfect);
        // Nothing above sets OverrideSorting directly; the hint turns it on so that the canvas's
        // own order takes effect.
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(7, canvas.SortingOrder);
        Assert.False(raycaster.Enabled);

        var dynamic = Widgets.Node(holder.Transform, "Dynamic");
        // The button must exist before the component is added, since a raycaster is supplied only
        // when there is something interactive inside. The plain node below has no such child and
        // gets none.
        Widgets.Button(dynamic.Transform, "Inside");
        dynamic.AddComponent<UIDynamicElement>();
        Assert.False(dynamic.GetComponent<Vantrel.Engine.UI.Canvas>()!.OverrideSorting);
        Assert.NotNull(dynamic.GetComponent<Vantrel.Engine.UI.GraphicRaycaster>());
        var plain = Widgets.Node(holder.Transform, "Plain");
        plain.AddComponent<UIDynamicElement>();
        Assert.Null(plain.GetComponent<Vantrel.Engine.UI.GraphicRaycaster>());
    }
    [Fact]
    public void BatchHintFindsACanvasAddedLaterAndDynamicElementShowsItsOwn()
    {
        using var host = HeadlessHost.Start();
        var holder = Widgets.Root();
        var node = Widgets.Node(holder.Transform, "Batched");
        var hint = node.AddComponent<CanvasBatchHint>();
        hint.PixelPerfect = true;
        Assert.Null(hint.Canvas);

        var canvas = node.AddComponent<Vantrel.Engine.UI.Canvas>();
        // The earlier null result is not kept: the hint looks again and finds the canvas added
        // since.
        Assert.Same(canvas, hint.Canvas);
        // The value set while there was no canvas is not passed on later. Setting the same value
        // again does reach the canvas, so this setter must not skip equal values as
        // SafeAreaAdapter.Edges does.
        Assert.False(canvas.PixelPerfect);
        hint.PixelPerfect = true;
        Assert.True(canvas.PixelPerfect);
        hint.SetSortingOrder(3);
        Assert.Equal(3, canvas.SortingOrder);

        var dynamic = Widgets.Node(holder.Transform, "Dynamic").AddComponent<UIDynamicElement>();
        Assert.True(dynamic.IsInitialized);
        // The test adds no canvas here, so the component must have provided one on its own object
        // and must expose that same instance.
        Assert.Same(dynamic.SceneObject.GetComponent<Vantrel.Engine.UI.Canvas>(), dynamic.Canvas);
    }
}
