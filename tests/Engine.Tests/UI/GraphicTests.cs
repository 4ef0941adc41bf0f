/*
 * Checks what UI graphics hand over for drawing: the order and group alpha of the draw list, the
 * quads of plain and sliced images, and the lines and runs of laid-out text. xUnit builds a new
 * instance per test, so the field initialiser starts a headless host, the constructor sets the
 * screen, the text measurer and a root canvas, and Dispose ends the host. Tests put elements under
 * that canvas, call AddQuads, Layout or Drawn directly and compare exact numbers. Screen y runs
 * upwards, while texture rows count from the top.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI;

public sealed class GraphicTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up by the time the canvas
    /// is built.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly Canvas mCanvas;

    public GraphicTests()
    {
        Screen.SetSize(1280, 720);
        TextMeasurer.Current = new HeadlessTextMeasurer();
        mCanvas = UIBuilder.Canvas();
    }

    public void Dispose() => mHost.Dispose();

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeUntilAGroupIgnoresItsParents()
    {
        // Alpha is the product of the groups above: outer 0.5, middle 0.5 * 0.5 = 0.25. The inner
        // image has no group of its own and takes 0.25, while reset drops the product and starts
        // again at its own 0.8.
        var outer = UIBuilder.Element<Image>("outer", mCanvas, 0, 0, 100, 100);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var middle = UIBuilder.Element<Image>("middle", outer, 0, 0, 100, 100);
        middle.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIBuilder.Element<Image>("inner", middle, 0, 0, 100, 100);
        var reset = UIBuilder.Element<Image>("reset", middle, 0, 0, 100, 100);
        var group = reset.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.8f;
        group.IgnoreParentGroups = true;

        var drawn = Drawn();

        Assert.Equal(["outer", "middle", "inner", "reset"], drawn.ConvertAll(static d => d.Graphic.Name));
        Assert.Equal([0.5f, 0.25f, 0.25f, 0.8f], drawn.ConvertAll(static d => d.Groups.Alpha));
        Assert.Equal(0.25f, CanvasGroup.StateOf(inner.SceneObject).Alpha);
    }

    [Fact]
    public void CanvasesDrawInSortOrderThenHierarchyOrder()
    {
        var late = UIBuilder.Canvas("late", 0);
        var top = UIBuilder.Canvas("top", 3);
        // Although it is a child of mCanvas, overriding the sorting gives this canvas its own
        // place: order 1 puts it after late at 0 and before top at 3.
        var nested = UIBuilder.Element<Canvas>("nested", mCanvas, 0, 0, 10, 10);
        nested.OverrideSorting = true;
        nested.SortingOrder = 1;
        UIBuilder.Element<Image>("first-canvas", mCanvas, 0, 0, 10, 10);
        UIBuilder.Element<Image>("in-nested", nested, 0, 0, 10, 10);
        UIBuilder.Element<Image>("late-canvas", late, 0, 0, 10, 10);
        UIBuilder.Element<Image>("top-canvas", top, 0, 0, 10, 10);

        Assert.Equal(["first-canvas", "late-canvas", "in-nested", "top-canvas"], Drawn().ConvertAll(static d => d.Graphic.Name));
    }

    [Fact]
    public void ASimpleImageIsOneQuadOverItsRectangle()
    {
        var image = UIBuilder.Element<Image>("image", mCanvas, 10, 20, 100, 50);
        image.Sprite = Sprite.Create(new Texture2D(32, 32), new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));

        var quads = new List<UIQuad>();
        image.AddQuads(quads, Color.White, false);

        Assert.Equal([new UIQuad(new Rect(10, 20, 100, 50), image.Sprite.Texture, new Rect(0, 0, 32, 32), Color.White)], quads);
    }

    [Fact]
    public void ASlicedImageKeepsItsBordersAndStretchesTheMiddle()
    {
        var texture = new Texture2D(30, 30);
        var image = UIBuilder.Element<Image>("image", mCanvas, 0, 0, 100, 60);
        image.Type = ImageType.Sliced;
        // The borders are 10 at the sides and 5 at top and bottom. They keep their size, so the
        // centre gets 100 - 20 = 80 by 60 - 10 = 50 on screen from 30 - 20 = 10 by 30 - 10 = 20
        // texels.
        image.Sprite = Sprite.Create(texture, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100f, new Vector4(10, 5, 10, 5));

        var quads = new List<UIQuad>();
        image.AddQuads(quads, Color.White, false);

        Assert.Equal(9, quads.Count);
        // Bottom-left corner: the sprite's bottom rows are at the end of the texture (rows count from the top).
        Assert.Equal(new Rect(0, 0, 10, 5), quads[0].Screen);
        // The bottom 5 of 30 rows start at row 30 - 5 = 25.
        Assert.Equal(new Rect(0, 25, 10, 5), quads[0].Source);
        // Centre: stretched both ways.
        Assert.Equal(new Rect(10, 5, 80, 50), quads[4].Screen);
        Assert.Equal(new Rect(10, 5, 10, 20), quads[4].Source);
        // Top-right corner.
        Assert.Equal(new Rect(90, 55, 10, 5), quads[8].Screen);
        Assert.Equal(new Rect(20, 0, 10, 5), quads[8].Source);

        image.FillCenter = false;
        image.UITransform.SizeDelta = new Vector2(10, 60);
        // Two side columns of three rows remain, which gives 6 quads.
        image.AddQuads(quads = new List<UIQuad>(), Color.White, false);
        // Too narrow for both side borders: they shrink to half each and the middle column vanishes.
        Assert.Equal(6, quads.Count);
        Assert.Equal(new Rect(0, 0, 5, 5), quads[0].Screen);
    }

    [Fact]
    public void BordersFollowTheCanvasReferencePixelsPerUnit()
    {
        var image = UIBuilder.Element<Image>("image", mCanvas, 0, 0, 100, 100);
        image.Type = ImageType.Sliced;
        // At 200 pixels per unit the border is half as large as for the 100 used in the sliced
        // test: 10 * 100 / 200 = 5.
        image.Sprite = Sprite.Create(new Texture2D(30, 30), new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 200f, new Vector4(10, 10, 10, 10));

        var quads = new List<UIQuad>();
        image.AddQuads(quads, Color.White, false);

        Assert.Equal(new Rect(0, 0, 5, 5), quads[0].Screen);
    }

    /// <summary>
    /// The expected point is the line's top-left corner with y up. Centred, x is (100 - 25) / 2 =
    /// 37.5 and the top is 40 - (40 - 12) / 2 = 26; at the lower right, x is 100 - 25 = 75 and the
    /// top is the line height, 12.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> AlignmentCases => new()
    {
        // "ab cd" at size 10: 25 pixels wide, 12 high, in a 100 x 40 rectangle at (0, 0).
        { TextAnchor.UpperLeft, 0f, 40f },
        { TextAnchor.MiddleCenter, 37.5f, 26f },
        { TextAnchor.LowerRight, 75f, 12f },
    };

    [Theory]
    [MemberData(nameof(AlignmentCases))]
    public void TextIsPlacedByItsAlignment(TextAnchor alignment, float x, float top)
    {
        var label = Label("ab cd", 100, 40);
        label.Alignment = alignment;

        var lines = new List<TextLine>();
        label.Layout(lines);

        var line = Assert.Single(lines);
        Assert.Equal(new Vector2(x, top), line.TopLeft);
        Assert.Equal(25f, line.Line.Width);
    }

    [Fact]
    public void TextWrapsAtTheWidthAndTruncatesBelowTheBottom()
    {
        // Two words need 25 and only 15 is there, so each word gets a line. Two lines take 24 of
        // the 30 high box and a third would need 36, so it is dropped; the second line's top is 30
        // - 12 = 18.
        var label = Label("ab cd ef", 15, 30);
        var lines = new List<TextLine>();

        label.Layout(lines);
        Assert.Equal(["ab", "cd"], lines.ConvertAll(static l => l.Line.Runs[0].Text));
        Assert.Equal(18f, lines[1].TopLeft.Y);

        label.VerticalOverflow = VerticalWrapMode.Overflow;
        // The same list is passed again, and the count of 3 holds only because Layout replaces the
        // earlier lines.
        label.Layout(lines);
        Assert.Equal(3, lines.Count);

        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.Layout(lines);
        Assert.Equal("ab cd ef", Assert.Single(lines).Line.Runs[0].Text);
    }

    [Fact]
    public void ColourTagsColourTheirRunsAndPlainTextShowsThem()
    {
        var label = Label("a<color=#FF0000>b</color><b>c</b>", 200, 40);
        var lines = new List<TextLine>();

        label.Layout(lines);
        var runs = Assert.Single(lines).Line.Runs;
        Assert.Equal(["a", "b", "c"], runs.ConvertAll(static r => r.Text));
        Assert.Equal(new Color(1, 0, 0, 1), runs[1].Color);
        // A null colour marks a run that no colour tag covers.
        Assert.Null(runs[0].Color);
        Assert.Equal(FontStyle.Bold, runs[2].FontStyle);

        label.SupportRichText = false;
        label.Layout(lines);
        Assert.Equal("a<color=#FF0000>b</color><b>c</b>", Assert.Single(Assert.Single(lines).Line.Runs).Text);
    }

    [Fact]
    public void TextOnAScaledCanvasIsMeasuredAtItsScreenSize()
    {
        mCanvas.SceneObject.AddComponent<CanvasScaler>().ScaleFactor = 2f;
        // The scaler's factor has to reach the canvas before Layout reads it.
        Canvas.ForceUpdateCanvases();
        var label = Label("ab", 100, 40);

        var lines = new List<TextLine>();
        var scale = label.Layout(lines);

        Assert.Equal(2f, scale);
        // Runs are measured in screen pixels, so size 10 becomes 20 and two characters are 20
        // wide. PreferredWidth is in canvas units: 20 / 2 = 10.
        Assert.Equal(20, Assert.Single(Assert.Single(lines).Line.Runs).FontSize);
        Assert.Equal(20f, lines[0].Line.Width);
        Assert.Equal(10f, label.PreferredWidth);
    }

    /// <summary>
    /// The fixed size of 10 is what the widths and heights expected by the text tests are worked
    /// out from.
    /// </summary>
    private UIText Label(string text, float width, float height)
    {
        var label = UIBuilder.Element<UIText>("label", mCanvas, 0, 0, width, height);
        label.Text = text;
        label.FontSize = 10;
        return label;
    }

    private static List<DrawnGraphic> Drawn()
    {
        var drawn = new List<DrawnGraphic>();
        CanvasDrawList.Collect(drawn);
        return drawn;
    }
}
