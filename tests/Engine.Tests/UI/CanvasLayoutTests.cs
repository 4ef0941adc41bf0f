/*
 * Checks how canvases and their elements are laid out on a simulated screen. Tests set up Screen,
 * a canvas and often a CanvasScaler, and compare scale factors and rects, in many cases after a
 * host step or Canvas.ForceUpdateCanvases. A canvas rect is in canvas units, screen pixels divided
 * by the scale factor, while UIGeometry.WorldRect gives screen pixels here, with y going up from
 * the bottom. Tests that set no size of their own run at 1280 x 720.
 */
using System;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.UI;

public sealed class CanvasLayoutTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();

    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already started when the
    /// size is set.
    /// </summary>
    public CanvasLayoutTests() => Screen.SetSize(1280, 720);

    public void Dispose() => mHost.Dispose();

    /// <summary>
    /// At 1600 x 600 the width ratio is 2 and the height ratio 1. Match 0 takes the width, 1 the
    /// height, and 0.5 the geometric mean, sqrt(2 x 1); at 400 x 1200 that is sqrt(0.5 x 2) = 1.
    /// Expand takes the smaller ratio and Shrink the larger.
    /// </summary>
    public static TheoryData<CanvasScaleMode, ScreenMatchMode, float, int, int, float> ScalerCases => new()
    {
        // Reference 800 x 600 throughout; the last column is the expected scale factor.
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 1600, 1200, 2f },
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 1600, 600, 2f },
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1f, 1600, 600, 1f },
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1600, 600, MathF.Sqrt(2f) },
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 400, 1200, 1f },
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0f, 1600, 600, 1f },
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Shrink, 0f, 1600, 600, 2f },
        { CanvasScaleMode.ConstantPixelSize, ScreenMatchMode.MatchWidthOrHeight, 0f, 1600, 600, 1.5f },
    };

    [Theory]
    [MemberData(nameof(ScalerCases))]
    public void TheScalerSetsTheScaleAndTheCanvasRectFollows(CanvasScaleMode mode, ScreenMatchMode match, float matchValue, int width, int height, float expected)
    {
        Screen.SetSize(width, height);
        var canvas = UIBuilder.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = mode;
        scaler.ReferenceResolution = new Vector2(800, 600);
        scaler.ScreenMatchMode = match;
        scaler.MatchWidthOrHeight = matchValue;
        // Set for all rows, but only ConstantPixelSize may use it; the other rows would fail if it
        // leaked into their scale.
        scaler.ScaleFactor = 1.5f;

        mHost.Step();

        Assert.Equal(expected, canvas.ScaleFactor, 5);
        var rect = canvas.UITransform.Rect;
        Assert.Equal(width / expected, rect.Width, 3);
        Assert.Equal(height / expected, rect.Height, 3);
        Assert.Equal(new Rect(0, 0, width, height), Round(UIGeometry.WorldRect(canvas.UITransform)));
    }

    [Fact]
    public void TheSettingsReferenceScalesAFullHdLayoutDownToTheWindow()
    {
        var canvas = UIBuilder.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(3840, 2160);

        Canvas.ForceUpdateCanvases();

        // 1280 / 3840 and 720 / 2160 are both 1/3, so the result does not depend on the match
        // setting.
        Assert.Equal(1f / 3f, canvas.ScaleFactor, 5);
        Assert.Equal(3840f, canvas.UITransform.Rect.Width, 2);
    }

    /// <summary>
    /// A point is 1/72 inch, so 144 dpi gives 2, while the inch row gives the dpi itself. A dpi of
    /// 0 cannot be used and falls back to 108 / 72 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(PhysicalUnit.Points, 144f, 2f)]
    [InlineData(PhysicalUnit.Inches, 96f, 96f)]
    [InlineData(PhysicalUnit.Points, 0f, 1.5f)]
    public void PhysicalSizeScalesByTheScreenDensity(PhysicalUnit unit, float dpi, float expected)
    {
        Screen.Dpi = dpi;
        var canvas = UIBuilder.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ConstantPhysicalSize;
        scaler.PhysicalUnit = unit;
        scaler.FallbackScreenDpi = 108f;

        Canvas.ForceUpdateCanvases();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void AZeroSizedScreenKeepsTheLastLayout()
    {
        var canvas = UIBuilder.Canvas();
        canvas.SceneObject.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        Canvas.ForceUpdateCanvases();
        var before = canvas.UITransform.Rect;

        // A zero size would give a scale of 0 and a rect divided by it, so the pass must leave the
        // earlier rect in place.
        Screen.SetSize(0, 0);
        Canvas.ForceUpdateCanvases();

        Assert.Equal(before, canvas.UITransform.Rect);
        Assert.True(float.IsFinite(canvas.ScaleFactor));
    }

    /// <summary>
    /// In the second row the pivot is at (320, 180) + (10, 20) = (330, 200); less half the size,
    /// (50, 25), the corner is (280, 175), which doubles to (560, 350). In the sixth the anchors
    /// span half the width, 320 units, so the element is 640 pixels wide.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> ElementCases => new()
    {
        // On a canvas scaled by 2 over 1280 x 720, so 640 x 360 canvas units; the expected rects are screen pixels.
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0), new Rect(0, 0, 1280, 720) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new Rect(560, 350, 200, 100) },
        { new(0, 1), new(0, 1), new(0, 1), new(5, -5), new(50, 20), new Rect(10, 670, 100, 40) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(0, 40), new Rect(0, 0, 1280, 80) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(30, 30), new Rect(1200, 640, 60, 60) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 1), new(0, 0), new(0, 100), new Rect(320, 160, 640, 200) },
        { new(0, 0), new(1, 1), new(0, 0), new(0, 0), new(-100, -60), new Rect(0, 0, 1080, 600) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(0, 0), new(10, 10), new Rect(640, 360, 20, 20) },
    };

    [Theory]
    [MemberData(nameof(ElementCases))]
    public void ElementsLandWhereTheirAnchorsAndPivotSay(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Rect expected)
    {
        var canvas = ScaledCanvas();
        var element = UIBuilder.Element("element", canvas, 0, 0, 0, 0);
        var ui = (UITransform)element.Transform;
        ui.AnchorMin = anchorMin;
        ui.AnchorMax = anchorMax;
        ui.Pivot = pivot;
        ui.AnchoredPosition = anchored;
        ui.SizeDelta = sizeDelta;

        Assert.Equal(expected, Round(UIGeometry.WorldRect(ui)));
    }

    [Fact]
    public void OffsetsAndNestingCompose()
    {
        var canvas = ScaledCanvas();
        var panel = UIBuilder.Element("panel", canvas, 0, 0, 0, 0);
        var ui = (UITransform)panel.Transform;
        ui.AnchorMin = Vector2.Zero;
        ui.AnchorMax = Vector2.One;
        ui.OffsetMin = new Vector2(10, 20);
        ui.OffsetMax = new Vector2(-30, -40);
        var child = (UITransform)UIBuilder.Element("child", panel.Transform, 5, 5, 100, 50).Transform;
        child.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // In canvas units the corner is (10, 20) and the size 640 - 40 by 360 - 60; doubling gives
        // the pixel rect.
        Assert.Equal(new Rect(20, 40, 1200, 600), Round(UIGeometry.WorldRect(ui)));
        // The child's pivot sits 5 units in from the panel's corner; its half scale halves only its own size.
        Assert.Equal(new Rect(30, 50, 100, 50), Round(UIGeometry.WorldRect(child)));
    }

    [Fact]
    public void AResizedScreenLaysTheCanvasOutAgainNextFrame()
    {
        var canvas = UIBuilder.Canvas();
        // The zero width is only a size delta: once the right anchor moves to 1, the bar is as
        // wide as the canvas.
        var bar = UIBuilder.Element("bar", canvas, 0, 0, 0, 10);
        ((UITransform)bar.Transform).AnchorMax = new Vector2(1, 0);

        Screen.SetSize(800, 600);
        mHost.Step();

        Assert.Equal(new Rect(0, 0, 800, 10), Round(UIGeometry.WorldRect((UITransform)bar.Transform)));
    }

    [Fact]
    public void ANestedCanvasIsNoRootAndTakesItsParentsOrderUnlessItOverrides()
    {
        var root = UIBuilder.Canvas("root", 4);
        var nested = UIBuilder.Element<Canvas>("nested", root, 0, 0, 10, 10);
        nested.SortingOrder = 9;

        Assert.True(root.IsRootCanvas);
        Assert.False(nested.IsRootCanvas);
        Assert.Same(root, nested.RootCanvas);
        // The nested canvas has its own order 9, but that counts only once OverrideSorting is on.
        Assert.Equal(4, nested.RenderSortingOrder);
        nested.OverrideSorting = true;
        Assert.Equal(9, nested.RenderSortingOrder);
        // A disabled canvas no longer counts as the parent canvas, so the nested one becomes a
        // root at once, without a layout pass.
        root.Enabled = false;
        Assert.True(nested.IsRootCanvas);
    }

    [Fact]
    public void ARootCanvasUnderAnotherUIElementStillCoversTheScreen()
    {
        var holder = new SceneObject("holder", typeof(UITransform));
        ((UITransform)holder.Transform).AnchoredPosition = new Vector2(300, 200);
        var canvas = new SceneObject("canvas");
        canvas.Transform.SetParent(holder.Transform, false);
        var component = canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ScaleFactor = 2f;

        // The holder's offset must not move the canvas, and the test makes no step or forced
        // update first, so the rect has to be right without one.
        Assert.Equal(new Rect(0, 0, 1280, 720), Round(UIGeometry.WorldRect(component.UITransform)));
    }

    // whether the outer update is the frame's own or a forced one
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ForcingAnUpdateFromAWillRenderHandlerIsRefusedWithAWarning(bool forcedOutside)
    {
        using var log = new LogCapture();
        var raised = 0;
        void Handler()
        {
            // The bound only keeps a re-entering update from overflowing the stack.
            if (++raised < 50)
            {
                // If this nested call were obeyed, it would raise the event again and the count
                // would pass 1.
                Canvas.ForceUpdateCanvases();
            }
        }
        Canvas.WillRenderCanvases += Handler;
        try
        {
            if (forcedOutside)
            {
                Canvas.ForceUpdateCanvases();
            }
            else
            {
                mHost.Step();
            }
        }
        finally
        {
            // The event is static, so a handler left behind could go on running in later tests.
            Canvas.WillRenderCanvases -= Handler;
        }

        Assert.Equal(1, raised);
        Assert.Equal(1, log.Count("Canvas.ForceUpdateCanvases", LogType.Warning));
    }

    private static Canvas ScaledCanvas()
    {
        var canvas = UIBuilder.Canvas();
        canvas.SceneObject.AddComponent<CanvasScaler>().ScaleFactor = 2f;
        // Applies the factor before elements are measured: 1280 x 720 pixels become 640 x 360
        // canvas units.
        Canvas.ForceUpdateCanvases();
        return canvas;
    }

    /// <summary>
    /// The rects are compared without a tolerance, so float noise from the scaling is rounded off
    /// first.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
