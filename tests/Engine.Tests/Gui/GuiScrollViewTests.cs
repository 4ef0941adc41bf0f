/*
 * Tests clipping, scroll limits, wheel, thumb dragging and hit testing of scroll views. Most tests
 * draw the same twenty labels through Lines and store the position it returns, so input handled in
 * one run shapes the next. Results are read from that position and from the draw commands.
 */
using System.Linq;
using System.Numerics;
using Vantrel.Engine.Gui;
using Vantrel.Engine.Input;
using Xunit;

namespace Vantrel.Engine.Tests.ImmediateMode;

public sealed class GuiScrollViewTests
{
    // Twenty labels of 20 (16 + padding 4) with margins 4 and gaps 2: 518 high in a view 100 high.
    private const float MaxScroll = 418f;

    [Fact]
    public void ContentIsClippedToTheViewAndWhatIsOutsideIsNotDrawn()
    {
        var scroll = Vector2.Zero;
        using var gui = new GuiHarness(() => scroll = Lines(scroll));
        gui.Step();

        var first = gui.TextsOf("line 0").Single();
        // The scroll bar takes the right 10 of the area's 200 pixels, which leaves a clip 190
        // wide.
        Assert.Equal(new Rect(0f, 0f, 190f, 100f), first.Clip);
        Assert.Empty(gui.TextsOf("line 10"));
        Assert.Contains(gui.Commands, c => c.Kind == GuiDrawKind.Fill && c.Rect.X == 190f && c.Rect.Width == 10f);
    }

    [Fact]
    public void APositionPastTheEndPinsTheViewToItsEnd()
    {
        var scroll = Vector2.Zero;
        var answered = Vector2.Zero;
        using var gui = new GuiHarness(() =>
        {
            answered = Lines(scroll);
            // The clamped answer is kept apart from the oversized request for the next run. Two
            // frames are needed, as the first still begins at zero.
            scroll = answered with { Y = float.MaxValue };
        });
        gui.Step(2);

        Assert.Equal(MaxScroll, answered.Y);
        Assert.Empty(gui.TextsOf("line 0"));
        var last = gui.TextsOf("line 19").Single();
        Assert.True(last.Rect.Y + last.Rect.Height <= 100f);
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderThePointerWithinItsRange()
    {
        var scroll = Vector2.Zero;
        using var gui = new GuiHarness(() => scroll = Lines(scroll));
        gui.MoveTo(50f, 50f);
        gui.Step();
        InputDevices.State.AddScroll(new Vector2(0f, -2f));
        gui.Step();
        // Two units of wheel towards the negative move the content down by 40, that is 20 a unit.
        Assert.Equal(new Vector2(0f, 40f), scroll);

        // This would scroll up by 2000, far past the start, so the position must stop at zero.
        InputDevices.State.AddScroll(new Vector2(0f, 100f));
        gui.Step();
        Assert.Equal(Vector2.Zero, scroll);

        gui.MoveTo(500f, 500f);
        InputDevices.State.AddScroll(new Vector2(0f, -2f));
        gui.Step(2);
        Assert.Equal(Vector2.Zero, scroll);
    }

    [Fact]
    public void DraggingTheThumbScrollsInProportion()
    {
        var scroll = Vector2.Zero;
        using var gui = new GuiHarness(() => scroll = Lines(scroll));
        gui.MoveTo(195f, 5f);
        gui.Step();
        gui.Press();
        // The pointer ends far below the view, which is 100 high, so the thumb has to stop at its
        // limit and the position at the largest scroll.
        gui.MoveTo(195f, 500f);
        gui.Step();
        gui.Release();
        Assert.Equal(MaxScroll, scroll.Y);
    }

    [Fact]
    public void AButtonScrolledOutOfTheViewCannotBeClicked()
    {
        var clicked = -1;
        using var gui = new GuiHarness(() =>
        {
            GuiLayout.BeginArea(new Rect(0f, 100f, 200f, 100f));
            GuiLayout.BeginScrollView(Vector2.Zero);
            for (var i = 0; i < 10; i++)
            {
                if (GuiLayout.Button("B" + i))
                {
                    clicked = i;
                }
            }
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        });
        // Buttons are 30 apart: B5 would sit at 253..275, below the view that ends at 200.
        gui.Click(50f, 260f);
        Assert.Equal(-1, clicked);
        // B1 begins one step of 30 below B0, at 133..155 on the screen, so the same kind of click
        // does land inside the view.
        gui.Click(50f, 140f);
        Assert.Equal(1, clicked);
    }

    /// <summary>
    /// Draws the labels in an area 200 by 100 and returns the position from BeginScrollView, which
    /// the caller must pass in again for scrolling to last.
    /// </summary>
    private static Vector2 Lines(Vector2 scroll)
    {
        GuiLayout.BeginArea(new Rect(0f, 0f, 200f, 100f));
        scroll = GuiLayout.BeginScrollView(scroll);
        for (var i = 0; i < 20; i++)
        {
            GuiLayout.Label("line " + i);
        }
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
        return scroll;
    }
}
