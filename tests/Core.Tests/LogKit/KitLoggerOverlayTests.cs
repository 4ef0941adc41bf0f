/*
 * Exercises the in-game log console through a headless screen, from its creation and single
 * instance to its entries, filters, counters and window input. Open switches the console on
 * through KitLogger and steps one frame; a test then logs through the engine's Log or sends input,
 * steps again where needed, and checks the console's entries or the drawn texts. Entries can be
 * read straight after logging, while drawn counters and lines need a frame first. The live console
 * is shared through the static KitLoggerOverlay.Instance, so each test works in its own screen,
 * which xUnit creates with the test instance and disposes after it.
 */
using System;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Xunit;

namespace Core.Tests.LogKit;

public sealed class KitLoggerOverlayTests : IDisposable
{
    private const string Title = "KitLogger Console";

    private readonly ConsoleScreen mScreen = new();

    public void Dispose() => mScreen.Dispose();

    /// <summary>
    /// Sets the timestamp option on each call, so drawn lines don't depend on its default. The step
    /// draws the window once, which lookups by title and clicks on its buttons rely on.
    /// </summary>
    private KitLoggerOverlay Open(bool timestamps = false)
    {
        var overlay = KitLogger.EnableOverlay();
        overlay.ShowTimestamp = timestamps;
        mScreen.Step();
        return overlay;
    }

    [Fact]
    public void EnableMakesOneKeptConsoleWithACentredWindow()
    {
        var overlay = Open();

        Assert.Same(overlay, KitLoggerOverlay.Instance);
        Assert.Equal("[KitLoggerOverlay]", overlay.SceneObject.Name);
        Assert.Equal(200, overlay.MaxLogCount);
        overlay.MaxLogCount = 120;
        // With a console already live, Enable returns it and ignores the requested 50, so the 120
        // set above has to survive.
        Assert.Same(overlay, KitLoggerOverlay.Enable(50));
        Assert.Equal(120, overlay.MaxLogCount);
        // 1280 × 0.9 is capped at 800 and 720 × 0.6 at 400, centred on the screen.
        var window = mScreen.BackgroundOf(Title);
        // Centring gives x = (1280 - 800) / 2 = 240 and y = (720 - 400) / 2 = 160.
        Assert.Equal(new Rect(240f, 160f, 800f, 400f), window);
    }

    [Fact]
    public void AHostStartForgetsTheConsoleOfTheWorldItEnded()
    {
        var old = Open();

        // The second host starts while the first screen is still undisposed, so the static
        // instance has to be reset by the start itself and not by the old screen's cleanup.
        using var next = HeadlessHost.Start();

        Assert.Null(KitLoggerOverlay.Instance);
        Assert.NotSame(old, KitLoggerOverlay.Enable());
    }

    [Fact]
    public void ASecondConsoleComponentRemovesItself()
    {
        var overlay = Open();
        // Adding the component directly goes round Enable and its reuse of the live console, so
        // the component has to notice the first one itself. The step gives it a frame to do so.
        var second = new SceneObject("second").AddComponent<KitLoggerOverlay>();
        mScreen.Step();

        Assert.Same(overlay, KitLoggerOverlay.Instance);
        Assert.True(second.IsDestroyed);
        Log.Info("only once");
        Assert.Single(overlay.Entries);
    }

    [Fact]
    public void DisableDestroysTheConsoleAndALaterOneStartsEmpty()
    {
        var overlay = Open();
        Log.Info("first life");
        KitLogger.DisableOverlay();
        // The step lets the destruction finish, so the next message falls into a gap with no
        // console. The new console must show neither that message nor the ones from before.
        mScreen.Step();
        Log.Info("while absent");

        Assert.True(overlay.IsDestroyed);
        Assert.Null(KitLoggerOverlay.Instance);
        var next = Open();
        Assert.NotSame(overlay, next);
        Assert.Empty(next.Entries);
    }

    [Fact]
    public void RepeatsCollapseIntoTheLatestEntry()
    {
        var overlay = Open();
        for (var i = 0; i < 10; i++)
        {
            Log.Info("again");
        }
        Log.Info("other");
        Log.Warning("again");
        mScreen.Step();

        // Only neighbouring equal messages merge: "other" ends the run of ten, so the last "again"
        // opens a new entry. The counters add up messages, not entries, which gives 10 + 1 = 11
        // for Log and 1 for Warn.
        Assert.Equal([("again", 10), ("other", 1), ("again", 1)], overlay.Entries.Select(e => (e.Message, e.Count)));
        Assert.True(mScreen.Shows("x10"));
        var suffix = mScreen.Texts.Single(t => t.Text == "x10");
        Assert.Equal(0x88 / 255f, suffix.Color.r, 3);
        Assert.True(mScreen.Shows("Log [11]") && mScreen.Shows("Warn [1]"));
    }

    [Fact]
    public void CollapseOffKeepsEveryRepeat()
    {
        var overlay = Open();
        // Collapsing is on when the console opens, so one click turns it off. It has to happen
        // before logging, because entries are merged as they arrive.
        mScreen.Click("Collapse");
        for (var i = 0; i < 10; i++)
        {
            Log.Info("again");
        }

        Assert.Equal(Enumerable.Repeat(("again", 1), 10), overlay.Entries.Select(e => (e.Message, e.Count)));
    }

    [Fact]
    public void TheOldestEntryGoesAndTheNewestStillCollapses()
    {
        var overlay = Open();
        // The bound is inclusive, so 201 messages meet a limit of 200 and "entry 0" drops out.
        for (var i = 0; i <= 200; i++)
        {
            Log.Info("entry " + i);
        }
        // Repeating the newest message raises its count to 2 instead of adding an entry, so
        // nothing further is pushed out and "entry 1" stays the oldest.
        Log.Info("entry 200");
        mScreen.Step();

        var entries = overlay.Entries;
        Assert.Equal(200, entries.Length);
        Assert.Equal("entry 1", entries[0].Message);
        Assert.Equal(("entry 200", 2), (entries[^1].Message, entries[^1].Count));
        // The counter counts messages: 202 logged, the one that fell off taken away.
        Assert.True(mScreen.Shows("Log [201]"));
    }

    [Fact]
    public void ClearEmptiesTheListAndTheCounters()
    {
        var overlay = Open();
        Log.Info("a");
        Log.Warning("b");
        Log.Error("c");
        mScreen.Step();
        Assert.True(mScreen.Shows("Log [1]") && mScreen.Shows("Warn [1]") && mScreen.Shows("Error [1]"));

        mScreen.Click("Clear");

        Assert.Empty(overlay.Entries);
        Assert.True(mScreen.Shows("Log [0]") && mScreen.Shows("Warn [0]") && mScreen.Shows("Error [0]"));
        // Logs a text that was in the list before the clear, to show that recording goes on with a
        // fresh entry.
        Log.Info("a");
        Assert.Single(overlay.Entries);
    }

    [Fact]
    public void TheLogFilterHidesLogEntriesButKeepsTheirCounterAndOtherTypes()
    {
        var overlay = Open();
        Log.Info("plain line");
        Log.Exception(new InvalidOperationException("thrown line"));
        Log.Assertion("assert line");
        mScreen.Step();
        Assert.True(mScreen.ShowsPart("plain line"));

        // A filter button's label contains its counter, so the click must name the exact number.
        // It is 1 because the exception and the assertion are not counted as Log.
        mScreen.Click("Log [1]");

        Assert.Equal(LogTypeFilter.All & ~LogTypeFilter.Log, overlay.Filter);
        Assert.False(mScreen.ShowsPart("plain line"));
        Assert.True(mScreen.Shows("Log [1]"));
        // Dividing by the red of a button that is on cancels any tint both share, leaving the
        // grey's 0.5 against 1.
        Assert.True(mScreen.ShowsPart("thrown line") && mScreen.ShowsPart("assert line"));
        // An off filter button is drawn in grey, an on one in its colour (the warning one's red is full).
        Assert.Equal(0.5f, mScreen.Texts.Single(t => t.Text == "Log [1]").Color.r / mScreen.Texts.Single(t => t.Text == "Warn [0]").Color.r, 3);
    }

    [Fact]
    public void EntriesShowTheirTimeAndTheirTypesColour()
    {
        Open(timestamps: true);
        Log.Warning("warned");
        Log.Error("failed");
        mScreen.Step();

        var warned = mScreen.Texts.Single(t => t.Text!.EndsWith("warned", StringComparison.Ordinal));
        Assert.Matches(@"^\[\d\d:\d\d:\d\d\] warned$", warned.Text);
        Assert.Equal((1f, 0.9f, 0.3f), (warned.Color.r, warned.Color.g, warned.Color.b));
        var failed = mScreen.Texts.Single(t => t.Text!.EndsWith("failed", StringComparison.Ordinal));
        // Compares all four channels, alpha included, with a small tolerance instead of exact
        // float equality.
        Assert.Equal((1f, 0.4f, 0.4f, 0.9f), (failed.Color.r, failed.Color.g, failed.Color.b, failed.Color.a), new ColorComparer());
    }

    [Fact]
    public void TheBackQuoteKeyAndTheCloseButtonHideTheWindow()
    {
        var overlay = Open();
        mScreen.PressKey(KeyCode.BackQuote);
        Assert.False(overlay.ShowWindow);
        Assert.False(mScreen.Shows(Title));

        mScreen.PressKey(KeyCode.BackQuote);
        Assert.True(mScreen.Shows(Title));

        mScreen.Click("X");
        Assert.False(overlay.ShowWindow);
        Assert.False(mScreen.Shows(Title));
    }

    [Fact]
    public void ThreeFingersDownTogetherFlipTheWindowAndRestingOnesDoNot()
    {
        var overlay = Open();
        for (var finger = 0; finger < 3; finger++)
        {
            // All three touches begin between the same two steps, so the console sees them start
            // in one frame.
            InputDevices.State.BeginTouch(finger, new Vector2(100f + finger * 40f, 100f));
        }
        mScreen.Step();
        Assert.False(overlay.ShowWindow);

        // Three steps is an odd number: if resting fingers flipped the window on every frame, it
        // would end up visible and the next assertion would catch it.
        mScreen.Step(3);
        Assert.False(overlay.ShowWindow);

        // Finger 2 stays down. The two touches added later bring the total back to three, which
        // separates counting fingers that are down from counting those that have just landed.
        for (var finger = 0; finger < 2; finger++)
        {
            InputDevices.State.EndTouch(finger);
        }
        mScreen.Step(2);
        InputDevices.State.BeginTouch(5, new Vector2(300f, 100f));
        InputDevices.State.BeginTouch(6, new Vector2(340f, 100f));
        mScreen.Step();
        // One finger rests and two are new: not three touching down together.
        Assert.False(overlay.ShowWindow);
    }

    [Fact]
    public void DraggingTheTitleStripMovesTheWindowAndTheScreenEdgeStopsIt()
    {
        Open();
        // The grab point lies 10 below the window's top edge at 160, inside the title strip. The
        // pointer moves by (-100, -50), taking the window from (240, 160) to (140, 110).
        mScreen.Drag(new Vector2(640f, 170f), new Vector2(540f, 120f));
        Assert.Equal(new Vector2(140f, 110f), mScreen.BackgroundOf(Title).Position);

        // This move of (-740, 780) would put the window at (-600, 890). It is held at x = 0 and at
        // y = 720 - 400 = 320, so the whole window stays on screen.
        mScreen.Drag(new Vector2(540f, 120f), new Vector2(-200f, 900f));
        mScreen.Step();
        Assert.Equal(new Vector2(0f, 320f), mScreen.BackgroundOf(Title).Position);

        // Below the strip the window does not drag.
        mScreen.Drag(new Vector2(400f, 500f), new Vector2(600f, 300f));
        Assert.Equal(new Vector2(0f, 320f), mScreen.BackgroundOf(Title).Position);
    }

    [Fact]
    public void ManyThreadsLoggingAtOnceAreAllCounted()
    {
        var overlay = Open();
        // The limit is raised above the 8 × 200 = 1600 messages so that none drops out, and each
        // text is unique so that none collapses. A lower total would therefore mean a lost update
        // between threads.
        overlay.MaxLogCount = 10_000;
        Parallel.For(0, 8, t =>
        {
            for (var i = 0; i < 200; i++)
            {
                Log.Info("thread " + t + " entry " + i);
            }
        });
        mScreen.Step();

        Assert.Equal(1600, overlay.Entries.Length);
        Assert.True(mScreen.Shows("Log [1600]"));
    }

    [Fact]
    public void TheSettingSwitchesTheConsoleInPlayers()
    {
        // Switching off first makes the next assignment a real change from off to on, whatever the
        // setting held before. The console exists as soon as the setter returns, while its removal
        // below needs a step.
        KitLogger.EnableOverlayInPlayer = false;
        KitLogger.EnableOverlayInPlayer = true;
        var overlay = KitLoggerOverlay.Instance;
        Assert.NotNull(overlay);
        KitLogger.EnableOverlayInPlayer = false;
        mScreen.Step();
        Assert.True(overlay.IsDestroyed);
        Assert.Null(KitLoggerOverlay.Instance);
    }

    private sealed class ColorComparer : System.Collections.Generic.IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-4f && MathF.Abs(x.Item2 - y.Item2) < 1e-4f && MathF.Abs(x.Item3 - y.Item3) < 1e-4f && MathF.Abs(x.Item4 - y.Item4) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code; a constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
