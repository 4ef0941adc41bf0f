/*
 * Tests how immediate-mode controls and windows answer the pointer. Each test wraps a drawing
 * lambda in a GuiHarness, and the lambda often leaves its results in captured locals. Moving the
 * pointer only alters input state; a stepped frame then runs the lambda against it, so the tests
 * move, step, press and release in that order. The outcome is read from the locals or from the
 * draw commands of the latest frame.
 */
using System.Linq;
using Vantrel.Engine.Gui;
using Vantrel.Engine.Input;
using Xunit;

namespace Vantrel.Engine.Tests.ImmediateMode;

public sealed class GuiInteractionTests
{
    [Fact]
    public void AButtonClicksOnTheReleaseOfAPressThatStayedOnIt()
    {
        var clicks = 0;
        using var gui = new GuiHarness(() =>
        {
            if (ImmediateGui.Button(new Rect(100f, 100f, 80f, 30f), "Go"))
            {
                clicks++;
            }
        });
        gui.MoveTo(120f, 110f);
        gui.Step();
        gui.Press();
        Assert.Equal(0, clicks);
        gui.Release();
        Assert.Equal(1, clicks);
        // Three idle frames with the pointer still on the button show that one release counts once
        // and does not repeat.
        gui.Step(3);
        Assert.Equal(1, clicks);
    }

    /// <summary>Frames are separated by '|'; within a frame 'p' presses and 'r' releases the left button over the button.</summary>
    [Theory]
    [InlineData("pr|", 1)]
    [InlineData("prpr|", 2)]
    [InlineData("p|rp|r|", 2)]
    public void EveryPressAndReleaseOfAFrameReachesTheButtonInOrder(string script, int expectedClicks)
    {
        var clicks = 0;
        using var gui = new GuiHarness(() => clicks += ImmediateGui.Button(new Rect(100f, 100f, 80f, 30f), "Go") ? 1 : 0);
        gui.MoveTo(120f, 110f);
        gui.Step();
        // Splitting "p|rp|r|" gives "p", "rp", "r" and an empty last piece, which steps one idle
        // frame. The second frame releases the first press, making click one, and presses again;
        // the third releases that press, making click two.
        foreach (var frame in script.Split('|'))
        {
            foreach (var action in frame)
            {
                // Several changes are queued before a single step, so a button that looked only at
                // the state at the end of the frame would miss "pr" altogether.
                InputDevices.State.SetMouseButton(0, action == 'p');
            }
            gui.Step();
        }
        Assert.Equal(expectedClicks, clicks);
    }

    /// <summary>
    /// The rows press on the button and release off it, press off it and release on it, and do both
    /// at x = 99, one pixel left of its edge at 100.
    /// </summary>
    [Theory]
    [InlineData(120f, 110f, 300f, 300f)]
    [InlineData(300f, 300f, 120f, 110f)]
    [InlineData(99f, 110f, 99f, 110f)]
    public void APressOrReleaseOffTheButtonIsNoClick(float pressX, float pressY, float releaseX, float releaseY)
    {
        var clicks = 0;
        using var gui = new GuiHarness(() =>
        {
            if (ImmediateGui.Button(new Rect(100f, 100f, 80f, 30f), "Go"))
            {
                clicks++;
            }
        });
        gui.MoveTo(pressX, pressY);
        gui.Step();
        gui.Press();
        gui.MoveTo(releaseX, releaseY);
        gui.Step();
        gui.Release();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesIsStillAClick()
    {
        var clicks = 0;
        using var gui = new GuiHarness(() => clicks += ImmediateGui.Button(new Rect(0f, 0f, 50f, 50f), "Go") ? 1 : 0);
        gui.MoveTo(10f, 10f);
        gui.Step();
        // The input state is set directly here because the harness's own Press and Release each
        // step a frame, which would put the two events in different frames.
        InputDevices.State.PressMouseButton(0);
        InputDevices.State.ReleaseMouseButton(0);
        gui.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AButtonThatVanishesWhileHeldLetsGoOfThePointerOnRelease()
    {
        var showFirst = true;
        using var gui = new GuiHarness(() =>
        {
            if (showFirst)
            {
                ImmediateGui.Button(new Rect(0f, 0f, 50f, 50f), "First");
            }
            ImmediateGui.Button(new Rect(100f, 0f, 50f, 50f), "Second");
        });
        gui.MoveTo(10f, 10f);
        gui.Step();
        gui.Press();
        // Cleared before the release, so the frame that handles the release no longer draws the
        // button that took the press.
        showFirst = false;
        gui.Release();
        gui.MoveTo(110f, 10f);
        gui.Step();
        // With First gone, the first fill belongs to Second. Its hover colour shows that the
        // pointer is free again, since a pointer still held by First would leave Second without
        // hover.
        Assert.Equal(ImmediateGui.Skin.Button.Hover.Fill, gui.Commands.First(c => c.Kind == GuiDrawKind.Fill).Color);
    }

    [Fact]
    public void AWindowCoversTheControlsUnderItFromThePointerAndDrawsAboveThem()
    {
        var under = 0;
        var inside = 0;
        using var gui = new GuiHarness(() =>
        {
            under += ImmediateGui.Button(new Rect(0f, 0f, 400f, 400f), "Under") ? 1 : 0;
            ImmediateGui.Window(1, new Rect(100f, 100f, 200f, 200f), _ => inside += ImmediateGui.Button(new Rect(10f, 30f, 50f, 30f), "In") ? 1 : 0, "W");
        });
        // The point (250, 250) lies on both Under and the window but misses In, so neither counter
        // moves. In sits at (10, 30) inside a window at (100, 100), which puts it at 110..160 by
        // 130..160 on the screen, and (120, 140) hits it.
        gui.Click(250f, 250f);
        gui.Click(120f, 140f);
        Assert.Equal((0, 1), (under, inside));

        gui.Click(50f, 50f);
        Assert.Equal((1, 1), (under, inside));

        var commands = gui.Commands.ToList();
        // A later position in the command list means drawn on top; the window's title has to
        // follow the text of the button it covers.
        Assert.True(commands.IndexOf(gui.TextsOf("W")[0]) > commands.IndexOf(gui.TextsOf("Under")[0]));
    }

    [Fact]
    public void ThePressedWindowComesToTheFront()
    {
        using var gui = new GuiHarness(() =>
        {
            ImmediateGui.Window(1, new Rect(0f, 0f, 200f, 200f), _ => { }, "One");
            ImmediateGui.Window(2, new Rect(100f, 100f, 200f, 200f), _ => { }, "Two");
        });
        gui.Step();
        Assert.True(Index(gui, "Two") > Index(gui, "One"));
        // The windows overlap only from 100 to 200 on both axes, so (50, 50) presses One alone and
        // raises it above the window declared after it.
        gui.Click(50f, 50f);
        Assert.True(Index(gui, "One") > Index(gui, "Two"));
    }

    [Fact]
    public void WindowsAndBoxesHideWhatLiesBeneathThem()
    {
        using var gui = new GuiHarness(() =>
        {
            ImmediateGui.Box(new Rect(0f, 0f, 800f, 600f), "Beneath");
            ImmediateGui.Window(1, new Rect(100f, 100f, 200f, 150f), _ => { }, "Front");
            ImmediateGui.Window(2, new Rect(400f, 100f, 200f, 150f), _ => { }, "Back");
        });
        gui.Step();

        var fills = gui.Commands.Where(c => c.Kind == GuiDrawKind.Fill).ToList();
        // The rectangles of the box and of both windows, the unfocused one included, must each
        // have a fill, and their fills must have full alpha, or what lies below would show
        // through.
        foreach (var rect in new[] { new Rect(0f, 0f, 800f, 600f), new Rect(100f, 100f, 200f, 150f), new Rect(400f, 100f, 200f, 150f) })
        {
            var background = fills.Where(c => c.Rect == rect).ToList();
            Assert.NotEmpty(background);
            Assert.All(background, c => Assert.Equal(1f, c.Color.a));
        }
    }

    /// <summary>Columns: the window's place, the screen it ends up on, and where it must then be (screen pixels).</summary>
    [Theory]
    [InlineData(860f, 150f, 800, 600, 440f, 150f)]
    [InlineData(-50f, -20f, 800, 600, 0f, 0f)]
    [InlineData(300f, 500f, 640, 360, 280f, 240f)]
    [InlineData(100f, 100f, 300, 100, 0f, 0f)]
    public void AWindowIsKeptOnTheScreenAfterItShrinks(float x, float y, int width, int height, float keptX, float keptY)
    {
        var rect = new Rect(x, y, 360f, 120f);
        using var gui = new GuiHarness(() => rect = ImmediateGui.Window(3, rect, _ => { }, "Kept"), 1280, 720);
        // The first frame runs on the 1280 by 720 screen, so the second one has to correct a
        // window that is already placed.
        gui.Step();
        Screen.SetSize(width, height);
        gui.Step();

        // The far limit is screen size less window size: 800 - 360 = 440, and for 640 by 360 it is
        // 280 and 240. Where the screen is smaller than the window, as at 300 by 100, the position
        // falls back to 0 and the size stays.
        Assert.Equal(new Rect(keptX, keptY, 360f, 120f), rect);
        Assert.Equal(rect, gui.BackgroundOf("Kept"));
    }

    [Fact]
    public void DraggingTheStripMovesTheWindowAndDraggingElsewhereDoesNot()
    {
        var rect = new Rect(100f, 100f, 200f, 150f);
        using var gui = new GuiHarness(() => rect = ImmediateGui.Window(7, rect, _ => ImmediateGui.DragWindow(new Rect(0f, 0f, 10000f, 20f)), "Drag"));
        gui.MoveTo(150f, 110f);
        gui.Step();
        gui.Press();
        // Two moves add up to (80, 60), from (150, 110) to (230, 170), so the window must go from
        // (100, 100) to (180, 160) without losing or doubling a step.
        gui.MoveTo(200f, 160f);
        gui.Step();
        gui.MoveTo(230f, 170f);
        gui.Step();
        gui.Release();
        Assert.Equal(new Rect(180f, 160f, 200f, 150f), rect);
        Assert.Equal(rect, gui.BackgroundOf("Drag"));

        // In the moved window this point is (70, 120), well below the strip, which is 20 high.
        gui.MoveTo(250f, 280f);
        gui.Step();
        gui.Press();
        gui.MoveTo(300f, 320f);
        gui.Step();
        gui.Release();
        Assert.Equal(new Rect(180f, 160f, 200f, 150f), rect);
    }

    [Fact]
    public void AToolbarSelectsTheClickedCellAndShowsItOn()
    {
        var selected = 0;
        using var gui = new GuiHarness(() => selected = ImmediateGui.Toolbar(new Rect(0f, 0f, 300f, 30f), selected, new[] { "a", "b", "c" }));
        // Three cells share 300 pixels, so x = 250 falls in the third, 200..300, which is index 2.
        gui.Click(250f, 15f);
        Assert.Equal(2, selected);

        // The pointer leaves the toolbar so that hover colours do not stand in for the plain on
        // and off fills compared below.
        gui.MoveTo(500f, 500f);
        gui.Step();
        Assert.Equal(new Rect(200f, 0f, 100f, 30f), gui.BackgroundOf("c"));
        Assert.Equal(ImmediateGui.Skin.Button.OnNormal.Fill, gui.Commands.First(c => c.Kind == GuiDrawKind.Fill && c.Rect.X == 200f).Color);
        Assert.Equal(ImmediateGui.Skin.Button.Normal.Fill, gui.Commands.First(c => c.Kind == GuiDrawKind.Fill && c.Rect.X == 0f).Color);
    }

    [Fact]
    public void AToggleFlipsOnEveryClick()
    {
        var value = false;
        using var gui = new GuiHarness(() =>
        {
            GuiLayout.BeginArea(new Rect(0f, 0f, 200f, 40f));
            value = GuiLayout.Toggle(value, "Collapse");
            GuiLayout.EndArea();
        });
        gui.Click(20f, 10f);
        Assert.True(value);
        gui.Click(20f, 10f);
        Assert.False(value);
    }

    /// <summary>
    /// Position of the text in drawing order, where a larger number lies further in front. It
    /// throws if the text was not drawn, as the list is then empty.
    /// </summary>
    private static int Index(GuiHarness gui, string text) => gui.Commands.ToList().IndexOf(gui.TextsOf(text)[0]);
}
