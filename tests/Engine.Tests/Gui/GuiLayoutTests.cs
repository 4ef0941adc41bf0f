/*
 * Checks where automatic layout puts controls, and how text, tint and background textures turn
 * into draw commands. Each test declares its controls in a lambda, lets GuiHarness run a frame,
 * and compares the recorded rectangles, texts or colours with values worked out by hand. Those
 * values rest on the headless text metrics and the skin's paddings and margins, so a change to
 * either moves many of the expected numbers.
 */
using System.Linq;
using Vantrel.Engine.Gui;
using Xunit;

namespace Vantrel.Engine.Tests.ImmediateMode;

public sealed class GuiLayoutTests
{
    // Headless metrics: 13-pixel text is 6.5 wide per narrow character and 16 high per line.
    // Buttons pad 6/6/3/3 and keep margins of 4/4/3/3; groups leave 2 between their controls.

    [Fact]
    public void AColumnStacksControlsWithTheirMarginsSpacesAndFixedHeights()
    {
        using var gui = new GuiHarness(() =>
        {
            GuiLayout.BeginArea(new Rect(10f, 20f, 200f, 100f));
            GuiLayout.Button("A");
            GuiLayout.Space(10f);
            GuiLayout.Button("B", GuiLayout.Height(30f));
            GuiLayout.EndArea();
        });
        gui.Step();

        // The area's corner plus the margins gives (14, 23); the width is 200 - 8 = 192 and the
        // height 16 + 6 = 22.
        Assert.Equal(new Rect(14f, 23f, 192f, 22f), gui.BackgroundOf("A"));
        // A ends at 45. Its margin 3, a gap of 2, the space of 10, another gap of 2 and B's margin
        // 3 lead to 65.
        Assert.Equal(new Rect(14f, 65f, 192f, 30f), gui.BackgroundOf("B"));
    }

    [Fact]
    public void AFlexibleSpacePushesTheRestOfARowToItsFarEnd()
    {
        using var gui = new GuiHarness(() =>
        {
            GuiLayout.BeginArea(new Rect(0f, 0f, 300f, 50f));
            GuiLayout.BeginHorizontal();
            GuiLayout.Button("L", GuiLayout.Width(60f));
            GuiLayout.FlexibleSpace();
            GuiLayout.Button("R", GuiLayout.Width(40f));
            GuiLayout.EndHorizontal();
            GuiLayout.EndArea();
        });
        gui.Step();

        Assert.Equal(new Rect(4f, 3f, 60f, 22f), gui.BackgroundOf("L"));
        // The flexible space takes up the slack, so R ends one margin before the edge: 300 - 4 -
        // 40 = 256.
        Assert.Equal(new Rect(256f, 3f, 40f, 22f), gui.BackgroundOf("R"));
    }

    [Fact]
    public void StretchingControlsShareTheSpareWidthOfARowEqually()
    {
        using var gui = new GuiHarness(() =>
        {
            GuiLayout.BeginArea(new Rect(0f, 0f, 216f, 50f));
            GuiLayout.BeginHorizontal();
            GuiLayout.Button("a");
            GuiLayout.Button("b");
            GuiLayout.EndHorizontal();
            GuiLayout.EndArea();
        });
        gui.Step();

        // 216 less two margins of 8 and one gap of 2 leaves 198: 99 each.
        Assert.Equal(new Rect(4f, 3f, 99f, 22f), gui.BackgroundOf("a"));
        Assert.Equal(new Rect(113f, 3f, 99f, 22f), gui.BackgroundOf("b"));
    }

    [Fact]
    public void GroupsNestAndAToolbarTakesTheRestOfItsRow()
    {
        using var gui = new GuiHarness(() =>
        {
            GuiLayout.BeginArea(new Rect(0f, 0f, 300f, 100f));
            GuiLayout.BeginHorizontal();
            GuiLayout.BeginVertical(GuiLayout.Width(70f));
            GuiLayout.Button("p");
            GuiLayout.Button("q");
            GuiLayout.EndVertical();
            GuiLayout.Toolbar(0, new[] { "x", "y" });
            GuiLayout.EndHorizontal();
            GuiLayout.EndArea();
        });
        gui.Step();

        Assert.Equal(new Rect(4f, 3f, 62f, 22f), gui.BackgroundOf("p"));
        // The fixed group width of 70 less margins of 8 leaves 62. The second button starts at 25
        // + 3 + 2 + 3 = 33.
        Assert.Equal(new Rect(4f, 33f, 62f, 22f), gui.BackgroundOf("q"));
        // The toolbar starts at 70 + 2 + 4 = 76 and ends at 300 - 4 = 296; its two cells split
        // those 220 pixels into 110 each.
        Assert.Equal(new Rect(76f, 3f, 110f, 22f), gui.BackgroundOf("x"));
        Assert.Equal(new Rect(186f, 3f, 110f, 22f), gui.BackgroundOf("y"));
    }

    [Fact]
    public void ALayoutWindowIsAtLeastItsMinimumSize()
    {
        var rect = new Rect(10f, 10f, 100f, 50f);
        using var gui = new GuiHarness(() =>
            rect = GuiLayout.Window(3, rect, _ => GuiLayout.Label("x"), "T", GuiLayout.MinWidth(300f), GuiLayout.MinHeight(200f)));
        gui.Step();

        // The requested 100 by 50 grows to the minimum in both directions while the corner stays
        // put. The lambda stores the returned rectangle, so the grown size is also what the next
        // run passes in.
        Assert.Equal(new Rect(10f, 10f, 300f, 200f), rect);
        Assert.Equal(new Rect(10f, 10f, 300f, 200f), gui.BackgroundOf("T"));
    }

    [Fact]
    public void WrappedTextBreaksAtSpacesAndBetweenChineseCharacters()
    {
        var style = new GuiStyle(ImmediateGui.Skin.Label) { WordWrap = true };
        using var gui = new GuiHarness(() =>
        {
            GuiLayout.BeginArea(new Rect(0f, 0f, 108f, 100f));
            GuiLayout.Label("alpha beta gamma delta", style);
            GuiLayout.EndArea();
            GuiLayout.BeginArea(new Rect(0f, 100f, 108f, 100f));
            GuiLayout.Label("中文字符测试中文字符测试", style);
            GuiLayout.EndArea();
        });
        gui.Step();

        // 108 less margins 8 and padding 4 leaves 96 for text: 14 narrow or 7 Chinese characters a line.
        Assert.Equal(new[] { "alpha beta", "gamma delta" }, Texts(gui, 0f, 100f));
        // Seven characters of 13 pixels take 91 of the 96 available and an eighth would need 104,
        // so twelve characters split into 7 and 5, with no space needed at the break.
        Assert.Equal(new[] { "中文字符测试中", "文字符测试" }, Texts(gui, 100f, 200f));
        var first = gui.TextsOf("alpha beta")[0].Rect;
        var second = gui.TextsOf("gamma delta")[0].Rect;
        Assert.Equal(16f, second.Y - first.Y);
    }

    [Fact]
    public void RichTextColoursARunAndLeavesBrokenTagsInTheText()
    {
        var style = new GuiStyle(ImmediateGui.Skin.Label) { RichText = true };
        using var gui = new GuiHarness(() =>
        {
            GuiLayout.Label("boot <color=#888888>x10</color>", style);
            GuiLayout.Label("<color=nope>a</b>", style);
        });
        gui.Step();

        var grey = 0x88 / 255f;
        Assert.Equal(new Color(grey, grey, grey, 1f), gui.TextsOf("x10")[0].Color);
        // A coloured run splits the label into separate text commands, and the part before it
        // keeps its trailing space, so the lookup is for "boot " and not "boot".
        Assert.Equal(style.Normal.TextColor, gui.TextsOf("boot ")[0].Color);
        // Neither an unreadable colour nor a closing tag without a partner is dropped; the whole
        // string stays one piece of literal text.
        Assert.Single(gui.TextsOf("<color=nope>a</b>"));
    }

    [Fact]
    public void TheTintMultipliesWhatIsDrawnAndIsWhiteAgainInTheNextRun()
    {
        var box = ImmediateGui.Skin.Box.Normal.Fill;
        using var gui = new GuiHarness(() =>
        {
            ImmediateGui.Box(new Rect(0f, 0f, 50f, 50f), "first");
            // The tint is left changed on purpose at the end of the lambda: if it carried over, a
            // later run would draw the first box at half alpha too.
            ImmediateGui.Color = new Color(1f, 1f, 1f, 0.5f);
            ImmediateGui.Box(new Rect(60f, 0f, 50f, 50f), "second");
        });
        gui.Step();

        var fills = gui.Commands.Where(c => c.Kind == GuiDrawKind.Fill).Select(c => c.Color.a).ToArray();
        Assert.Equal(new[] { box.a, box.a * 0.5f }, fills);
        Assert.Equal(0.5f * ImmediateGui.Skin.Box.Normal.TextColor.a, gui.TextsOf("second")[0].Color.a);
    }

    [Fact]
    public void ABackgroundTextureStretchesOverTheBoxUntilItIsDestroyed()
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, new Color(0.1f, 0.1f, 0.1f, 0.8f));
        var style = new GuiStyle(ImmediateGui.Skin.Box);
        style.Normal.Background = texture;
        using var gui = new GuiHarness(() =>
        {
            ImmediateGui.Color = new Color(1f, 1f, 1f, 0.5f);
            ImmediateGui.Box(new Rect(10f, 10f, 220f, 160f), string.Empty, style);
        });
        gui.Step();

        // Single also proves that the texture replaces the fill, since a fill drawn along with it
        // would make two matches.
        var drawn = gui.Commands.Single(c => c.Kind is GuiDrawKind.Texture or GuiDrawKind.Fill);
        // The command carries only the tint; the texel's own colour and its 0.8 alpha are not
        // multiplied in here.
        Assert.Equal((GuiDrawKind.Texture, new Rect(10f, 10f, 220f, 160f), new Color(1f, 1f, 1f, 0.5f)), (drawn.Kind, drawn.Rect, drawn.Color));
        Assert.Same(texture, drawn.Texture);

        // The style still refers to the destroyed texture, so the next frame has to notice that
        // and go back to the plain fill.
        EngineObject.DestroyImmediate(texture);
        gui.Step();
        Assert.Equal(GuiDrawKind.Fill, gui.Commands.Single(c => c.Kind is GuiDrawKind.Texture or GuiDrawKind.Fill).Kind);
    }

    /// <summary>
    /// The lower bound counts and the upper does not, so areas that meet at y = 100 do not share a
    /// line. Texts come back in drawing order.
    /// </summary>
    private static string[] Texts(GuiHarness gui, float fromY, float toY) =>
        gui.Commands.Where(c => c.Kind == GuiDrawKind.Text && c.Rect.Y >= fromY && c.Rect.Y < toY).Select(c => c.Text!).ToArray();
}
