/*
 * Checks where horizontal, vertical and grid layout groups put their children and what size the
 * groups ask for themselves. Each test gets its own headless host and root canvas, builds a group
 * and its children through the helpers at the end, runs a layout pass, and compares the child
 * rectangles in the parent's space, with y up. The pass has to come after the whole setup, because
 * the rectangles are read from the transforms it writes. Theory rows carry a label that describes
 * the case, and their expected values follow the order in which the children were created.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Engine.Tests.UI.Layout;

public sealed class LayoutGroupTests : IDisposable
{
    /// <summary>
    /// Started before the constructor body runs, since the canvas is created under it.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly Canvas mCanvas;

    public LayoutGroupTests()
    {
        Screen.SetSize(1280, 720);
        mCanvas = UIBuilder.Canvas();
    }

    public void Dispose() => mHost.Dispose();

    /// <summary>Padding as left, right, top, bottom; flags as control width, control height, expand width, expand height.</summary>
    public static TheoryData<string, int[], float, TextAnchor, bool[], Rect[]> HorizontalCases => new()
    {
        // A 200 x 100 row holding a 40 x 20 and a 60 x 30 element; rects in the group's space, y up.
        { "own sizes, upper left", [0, 0, 0, 0], 0f, TextAnchor.UpperLeft, [false, false, false, false],
            [new Rect(0, 80, 40, 20), new Rect(40, 70, 60, 30)] },
        { "own sizes, padded, spaced, centred", [10, 20, 5, 15], 10f, TextAnchor.MiddleCenter, [false, false, false, false],
            [new Rect(40, 45, 40, 20), new Rect(90, 40, 60, 30)] },
        { "own sizes in widened slots, upper left", [0, 0, 0, 0], 0f, TextAnchor.UpperLeft, [false, false, true, false],
            [new Rect(0, 80, 40, 20), new Rect(90, 70, 60, 30)] },
        { "own sizes in widened slots, lower right", [0, 0, 0, 0], 0f, TextAnchor.LowerRight, [false, false, true, false],
            [new Rect(50, 0, 40, 20), new Rect(140, 0, 60, 30)] },
        { "controlled and expanded both ways", [0, 0, 0, 0], 0f, TextAnchor.UpperLeft, [true, true, true, true],
            [new Rect(0, 0, 100, 100), new Rect(100, 0, 100, 100)] },
        { "controlled, not expanded: plain elements ask for nothing", [0, 0, 0, 0], 0f, TextAnchor.UpperLeft, [true, true, false, false],
            [new Rect(0, 100, 0, 0), new Rect(0, 100, 0, 0)] },
        { "controlled width shares the padded, spaced line", [10, 10, 0, 0], 20f, TextAnchor.UpperLeft, [true, false, true, false],
            [new Rect(10, 80, 80, 20), new Rect(110, 70, 80, 30)] },
    };

    /// <summary>
    /// In the padded, centred case the padding leaves 200 - 10 - 20 = 170 and the line needs 40 +
    /// 10 + 60 = 110, so half of the spare 60 puts the first child at 10 + 30 = 40 and the second
    /// at 40 + 40 + 10 = 90. In the widened cases the spare 100 gives each slot 50 more, 90 and 110
    /// wide; the children keep their size and are aligned inside their slot, so at the lower right
    /// the first starts at 90 - 40 = 50.
    /// </summary>
    [Theory]
    [MemberData(nameof(HorizontalCases))]
    public void AHorizontalGroupPlacesItsChildren(string label, int[] padding, float spacing, TextAnchor alignment, bool[] flags, Rect[] expected)
    {
        var group = Group<HorizontalLayoutGroup>(200, 100, padding, spacing, alignment, flags);

        var children = Children(group, new Vector2(40, 20), new Vector2(60, 30));
        // Runs the layout at once, without stepping a frame.
        Canvas.ForceUpdateCanvases();

        // Comparing the lengths first keeps the loop inside both lists, and the label names the
        // failing case.
        Assert.True(expected.Length == children.Count, label);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], RectInParent(children[i]));
        }
    }

    /// <summary>
    /// Children stack downwards, so the first has the highest y. Spaced at the lower right, the
    /// second sits at 0 and the first at 30 + 5 = 35. Controlled with padding, each gets (200 - 20
    /// - 10) / 2 = 85, the first from 200 - 10 - 85 = 105. In heightened slots the spare 150 adds
    /// 75 to each, giving 95 and 105; the first is centred at 105 + (95 - 20) / 2 = 142.5.
    /// </summary>
    public static TheoryData<string, int[], float, TextAnchor, bool[], Rect[]> VerticalCases => new()
    {
        // A 100 x 200 column holding a 40 x 20 and a 60 x 30 element.
        { "own sizes, upper left", [0, 0, 0, 0], 0f, TextAnchor.UpperLeft, [false, false, false, false],
            [new Rect(0, 180, 40, 20), new Rect(0, 150, 60, 30)] },
        { "own sizes, spaced, lower right", [0, 0, 0, 0], 5f, TextAnchor.LowerRight, [false, false, false, false],
            [new Rect(60, 35, 40, 20), new Rect(40, 0, 60, 30)] },
        { "controlled and expanded, padded and spaced", [5, 5, 10, 10], 10f, TextAnchor.UpperLeft, [true, true, true, true],
            [new Rect(5, 105, 90, 85), new Rect(5, 10, 90, 85)] },
        { "own sizes in heightened slots, middle centre", [0, 0, 0, 0], 0f, TextAnchor.MiddleCenter, [false, false, false, true],
            [new Rect(30, 142.5f, 40, 20), new Rect(20, 37.5f, 60, 30)] },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void AVerticalGroupPlacesItsChildren(string label, int[] padding, float spacing, TextAnchor alignment, bool[] flags, Rect[] expected)
    {
        var group = Group<VerticalLayoutGroup>(100, 200, padding, spacing, alignment, flags);

        var children = Children(group, new Vector2(40, 20), new Vector2(60, 30));
        Canvas.ForceUpdateCanvases();

        Assert.True(expected.Length == children.Count, label);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], RectInParent(children[i]));
        }
    }

    [Fact]
    public void ControlledSizesComeFromSpritesAndShrinkInProportionWhenTheLineIsShort()
    {
        // The sprites ask for 120 + 80 = 200 in a line of 100, so both widths are halved to 60 and
        // 40. Their heights of 40 and 30 fit into 50 and stay, which puts the bottoms at 50 - 40 =
        // 10 and 50 - 30 = 20.
        var group = Group<HorizontalLayoutGroup>(100, 50, [0, 0, 0, 0], 0f, TextAnchor.UpperLeft, [true, true, false, false]);
        var wide = SpriteChild(group, 120, 40);
        var narrow = SpriteChild(group, 80, 30);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Rect(0, 10, 60, 40), RectInParent(wide));
        Assert.Equal(new Rect(60, 20, 40, 30), RectInParent(narrow));
    }

    [Fact]
    public void AWrappedTextAsksForItsHeightAtTheWidthItWasGivenInTheSameFrame()
    {
        var column = Group<VerticalLayoutGroup>(100, 400, [0, 0, 0, 0], 0f, TextAnchor.UpperLeft, [true, true, true, false]);
        var label = UIBuilder.Element<UIText>("label", column.SceneObject, 0, 0, 1000, 10);
        label.Text = "one two three four five six seven eight nine ten";
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Read before the layout, while the label is still 1000 wide and its text fits on one
        // line; afterwards the same property gives the wrapped height.
        var oneLine = label.PreferredHeight;

        Canvas.ForceUpdateCanvases();

        Assert.Equal(100f, label.UITransform.Rect.Width);
        Assert.True(label.UITransform.Rect.Height > oneLine);
        // Equality holds only if the height was worked out after the width of 100 had been
        // applied. Height is controlled but not expanded, so the column adds nothing to what the
        // text asks for.
        Assert.Equal(label.PreferredHeight, label.UITransform.Rect.Height);
    }

    [Fact]
    public void InactiveChildrenTakeNoPlaceAndAPivotDoesNotMoveTheRect()
    {
        var group = Group<HorizontalLayoutGroup>(200, 100, [0, 0, 0, 0], 0f, TextAnchor.UpperLeft, [false, false, false, false]);
        var children = Children(group, new Vector2(40, 20), new Vector2(50, 20), new Vector2(60, 20));
        // With the first child out, the second moves to x 0 and the third follows at 50. The
        // third's pivot changes its position but not its rectangle, which RectInParent works out
        // from both.
        children[0].SceneObject.SetActive(false);
        children[2].Pivot = new Vector2(0.5f, 0.25f);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Rect(0, 80, 50, 20), RectInParent(children[1]));
        Assert.Equal(new Rect(50, 80, 60, 20), RectInParent(children[2]));
    }

    [Fact]
    public void OuterGroupsRunFirstSoInnerGroupsUseTheSizeTheyWereGivenInTheSameFrame()
    {
        var outer = UIBuilder.Element("outer", mCanvas, 0, 0, 200, 200);
        var rows = new List<HorizontalLayoutGroup>();
        for (var i = 0; i < 2; i++)
        {
            // The rows start at 10 x 10, so cells laid out before the outer group had resized
            // their row would come out far too small.
            rows.Add(UIBuilder.Element<HorizontalLayoutGroup>("row" + i, outer, 0, 0, 10, 10));
        }
        var cells = Children(rows[1], new Vector2(5, 5), new Vector2(5, 5));
        // The outer group is enabled after the rows, so the order they were enabled in would run it last.
        outer.AddComponent<VerticalLayoutGroup>();

        // A single frame has to settle both levels. Each row gets half of the 200 high column, and
        // each cell half of its 200 wide row, so the second cell starts at x 100.
        mHost.Step();

        Assert.Equal(new Rect(0, 0, 200, 100), RectInParent(rows[1].UITransform));
        Assert.Equal(new Rect(100, 0, 100, 100), RectInParent(cells[1]));
    }

    [Fact]
    public void ANestedGroupAsksForItsChildrenPlusPaddingAndSpacing()
    {
        var column = Group<VerticalLayoutGroup>(300, 300, [0, 0, 0, 0], 0f, TextAnchor.UpperLeft, [true, true, false, false]);
        var row = UIBuilder.Element<HorizontalLayoutGroup>("row", column.SceneObject, 0, 0, 10, 10);
        row.Padding = new RectOffset(5, 5, 2, 3);
        row.Spacing = 4f;
        // With control and expansion off, the row asks for its children's own sizes.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        Children(row, new Vector2(40, 20), new Vector2(60, 30));

        Canvas.ForceUpdateCanvases();

        // Along the row the sizes add up: 5 + 5 + 40 + 4 + 60 = 114. Across it the tallest child
        // counts: 2 + 3 + 30 = 35. The column places the row at its top, at y 300 - 35 = 265.
        Assert.Equal(114f, row.PreferredWidth);
        Assert.Equal(35f, row.PreferredHeight);
        Assert.Equal(new Rect(0, 265, 114, 35), RectInParent(row.UITransform));
    }

    /// <summary>
    /// A flexible row holds three cells, since 3 * 80 + 2 * 10 = 260 fits into 300 and a fourth
    /// would need 350; a flexible column holds three, since 170 fits into 200 and four need 230.
    /// The centred case has two columns and three rows, 170 x 170, so its margins are 65 and 15;
    /// starting at the lower right, the first cell is at x 65 + 90 = 155, y 15, and later rows go
    /// up by 60.
    /// </summary>
    public static TheoryData<string, GridConstraint, int, GridCorner, GridAxis, TextAnchor, int[], Vector2[]> GridCases => new()
    {
        // A 300 x 200 grid of five 80 x 50 cells spaced 10 apart; the bottom-left corner of each child, y up.
        { "flexible fills rows from the upper left", GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, [0, 0, 0, 0],
            [new(0, 150), new(90, 150), new(180, 150), new(0, 90), new(90, 90)] },
        { "padding narrows and moves the cells", GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, TextAnchor.UpperLeft, [20, 0, 10, 0],
            [new(20, 140), new(110, 140), new(200, 140), new(20, 80), new(110, 80)] },
        { "two columns from the lower right, centred", GridConstraint.FixedColumnCount, 2, GridCorner.LowerRight, GridAxis.Horizontal, TextAnchor.MiddleCenter, [0, 0, 0, 0],
            [new(155, 15), new(65, 15), new(155, 75), new(65, 75), new(155, 135)] },
        { "two rows filled down each column", GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, GridAxis.Vertical, TextAnchor.UpperLeft, [0, 0, 0, 0],
            [new(0, 150), new(0, 90), new(90, 150), new(90, 90), new(180, 150)] },
        { "flexible columns fit the rows, lower left", GridConstraint.Flexible, 0, GridCorner.LowerLeft, GridAxis.Vertical, TextAnchor.LowerLeft, [0, 0, 0, 0],
            [new(0, 0), new(0, 60), new(0, 120), new(90, 0), new(90, 60)] },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void AGridPlacesCellsByConstraintCornerAxisAndAlignment(
        string label, GridConstraint constraint, int count, GridCorner corner, GridAxis axis, TextAnchor alignment, int[] padding, Vector2[] expected)
    {
        var grid = UIBuilder.Element<GridLayoutGroup>("grid", mCanvas, 0, 0, 300, 200);
        grid.CellSize = new Vector2(80, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.ChildAlignment = alignment;
        grid.Padding = new RectOffset(padding[0], padding[1], padding[2], padding[3]);
        // The children start at 10 x 10, so the 80 x 50 compared below shows that the grid set
        // their size as well as their place.
        var children = Children(grid, new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10));

        Canvas.ForceUpdateCanvases();

        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(new Rect(expected[i], new Vector2(80, 50)) == RectInParent(children[i]), label + ": child " + i + " at " + RectInParent(children[i]));
        }
    }

    [Fact]
    public void AGridAsksForItsFixedColumnsAndTheRowsTheyNeed()
    {
        var grid = UIBuilder.Element<GridLayoutGroup>("grid", mCanvas, 0, 0, 300, 200);
        grid.CellSize = new Vector2(80, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new RectOffset(1, 2, 3, 4);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // Four children in three columns need two rows, which is where the 2 * 50 + 5 in the
        // expected height comes from; the leading 3 and 7 are the paddings 1 + 2 and 3 + 4.
        Children(grid, new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10));

        Assert.Equal(3 + 3 * 80 + 2 * 10, grid.PreferredWidth);
        Assert.Equal(7 + 2 * 50 + 5, grid.PreferredHeight);
    }

    /// <summary>
    /// Both arrays need four entries, in the order given above the horizontal cases. The constraint
    /// lets one helper set the properties that rows and columns share.
    /// </summary>
    private T Group<T>(float width, float height, int[] padding, float spacing, TextAnchor alignment, bool[] flags) where T : HorizontalOrVerticalLayoutGroup
    {
        var group = UIBuilder.Element<T>("group", mCanvas, 0, 0, width, height);
        group.Padding = new RectOffset(padding[0], padding[1], padding[2], padding[3]);
        group.Spacing = spacing;
        group.ChildAlignment = alignment;
        group.ChildControlWidth = flags[0];
        group.ChildControlHeight = flags[1];
        group.ChildForceExpandWidth = flags[2];
        group.ChildForceExpandHeight = flags[3];
        return group;
    }

    /// <summary>
    /// Returns the transforms in creation order, so index i matches entry i of the expected
    /// rectangles.
    /// </summary>
    private static List<UITransform> Children(LayoutGroup group, params Vector2[] sizes)
    {
        var children = new List<UITransform>();
        for (var i = 0; i < sizes.Length; i++)
        {
            // Placed somewhere else first, so a child left alone by the group shows up as wrong.
            var child = UIBuilder.Element("child" + i, group.SceneObject, 7, 9, sizes[i].X, sizes[i].Y);
            children.Add((UITransform)child.Transform);
        }
        return children;
    }

    private static UITransform SpriteChild(LayoutGroup group, int width, int height)
    {
        // Starts at 1 x 1, so a larger size after the layout has to come from the sprite.
        var image = UIBuilder.Element<Image>("sprite", group.SceneObject, 0, 0, 1, 1);
        image.Sprite = Sprite.Create(new Texture2D(width, height), new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f));
        return image.UITransform;
    }

    /// <summary>The child's rectangle in its parent's space, rounded against float noise.</summary>
    private static Rect RectInParent(UITransform child)
    {
        // The rectangle is relative to the child's own position, so adding the two gives its
        // corner in the parent whatever the pivot. Rounding to three decimals lets the tests
        // compare with exact equality.
        var rect = child.Rect;
        var position = child.LocalPosition;
        return new Rect(
            MathF.Round(position.X + rect.X, 3),
            MathF.Round(position.Y + rect.Y, 3),
            MathF.Round(rect.Width, 3),
            MathF.Round(rect.Height, 3));
    }
}
