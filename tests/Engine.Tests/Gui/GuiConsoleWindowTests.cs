/*
 * Checks a console-like window end to end: layout, clipping, toolbar input and dragging.
 * GuiHarness calls Draw while frames are stepped, and Draw keeps its state in the fields, so the
 * window rectangle, scroll position and toggle value returned in one run are the input of the
 * next. The tests step frames, then read those fields and the recorded draw commands.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vantrel.Engine.Gui;
using Xunit;

namespace Vantrel.Engine.Tests.ImmediateMode;

/// <summary>A log window built the way the on-screen console builds its own: toolbar row, pinned scroll view, drag strip.</summary>
public sealed class GuiConsoleWindowTests
{
    private readonly List<string> mLines = Enumerable.Range(0, 60).Select(i => "entry " + i).ToList();
    private Rect mWindow = new(100f, 100f, 600f, 300f);
    private Vector2 mScroll;
    private bool mCollapse = true;
    private int mCleared;

    [Fact]
    public void TheToolbarSpansTheWindowAndTheListShowsItsEnd()
    {
        using var gui = new GuiHarness(Draw);
        // The first frame still starts from a zero scroll position; the second starts from the
        // huge one Draw left behind, which brings the last entry into view.
        gui.Step(2);

        var close = gui.BackgroundOf("X");
        // The close button ends at the window's right edge less the window padding and its own margin.
        Assert.Equal(mWindow.XMax - 6f - 4f, close.XMax);
        Assert.Equal(25f, close.Height);
        Assert.Single(gui.TextsOf("entry 59"));
        Assert.Empty(gui.TextsOf("entry 0"));
        var listed = gui.TextsOf("entry 59")[0];
        // The last entry must end inside its clip, and the clip inside the window, so the list
        // cannot spill over the lower edge.
        Assert.True(listed.Clip.YMax <= mWindow.YMax && listed.Rect.YMax <= listed.Clip.YMax);
    }

    [Fact]
    public void ToolbarControlsReactAndTheStripDragsTheWindow()
    {
        using var gui = new GuiHarness(Draw);
        gui.Step();
        var clear = gui.BackgroundOf("Clear");
        gui.Click(clear.Center.X, clear.Center.Y);
        var collapse = gui.BackgroundOf("Collapse");
        gui.Click(collapse.Center.X, collapse.Center.Y);
        Assert.Equal((1, false), (mCleared, mCollapse));

        gui.MoveTo(mWindow.X + 300f, mWindow.Y + 10f);
        gui.Step();
        gui.Press();
        // The pointer goes from (400, 110) to (380, 60), a move of (-20, -50), which takes the
        // window from (100, 100) to (80, 50).
        gui.MoveTo(mWindow.X + 280f, mWindow.Y - 40f);
        gui.Step();
        gui.Release();
        Assert.Equal(new Vector2(80f, 50f), mWindow.Position);
    }

    private void Draw()
    {
        var toolbar = new GuiStyle(ImmediateGui.Skin.Button) { FontSize = 11, FixedHeight = 25f };
        ImmediateGui.Color = new Color(1f, 1f, 1f, 0.9f);
        mWindow = GuiLayout.Window(42, mWindow, _ =>
        {
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("Clear", toolbar, GuiLayout.Width(60f)))
            {
                mCleared++;
            }
            mCollapse = GuiLayout.Toggle(mCollapse, "Collapse", toolbar, GuiLayout.Width(70f));
            GuiLayout.FlexibleSpace();
            GuiLayout.Button("Log [3]", toolbar, GuiLayout.Width(80f));
            GuiLayout.Button("X", toolbar, GuiLayout.Width(25f));
            GuiLayout.EndHorizontal();
            mScroll = GuiLayout.BeginScrollView(mScroll, new GuiStyle(ImmediateGui.Skin.Box) { Padding = new GuiInsets(5, 5, 5, 5) });
            foreach (var line in mLines)
            {
                GuiLayout.Label(line);
            }
            // Set after BeginScrollView has returned its position, this asks the next run for a
            // place past the end, which keeps the list on its newest entry.
            mScroll.Y = float.MaxValue;
            GuiLayout.EndScrollView();
            ImmediateGui.DragWindow(new Rect(0f, 0f, 10000f, 20f));
        }, "KitLogger Console", GuiLayout.MinWidth(300f), GuiLayout.MinHeight(200f));
        ImmediateGui.Color = Color.White;
    }
}
