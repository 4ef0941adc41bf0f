using System;
using System.IO;
using Xunit;

namespace Vantrel.Window.Tests;

/// <summary>
/// The demo scene in the real window, driven through the X server: clicks and keys travel the same way a
/// player's do, through the window's device polling, the input module and the event system.
/// </summary>
public sealed class DemoSceneWindowTests
{
    private const string Title = "Vantrel";

    // The demo's canvas is laid out for 1280x720 and scales with the window; points are canvas units from its top left.
    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;

    /// <summary>Enough frames for every step at the window's pace; the runs end earlier through the quit button.</summary>
    private const string FrameLimit = "1800";

    private static readonly (float X, float Y) sStartButton = (440f, 300f);
    private static readonly (float X, float Y) sQuitButton = (440f, 460f);

    /// <summary>The area of the title "界面演示": four Chinese characters on the plain background.</summary>
    private static readonly (float X, float Y, float Width, float Height) sTitleArea = (190f, 36f, 900f, 64f);

    /// <summary>A point on the title bar of the immediate-mode window (at 860, 150), in window pixels; the layer does not scale.</summary>
    private static readonly (int X, int Y) sWindowGrab = (890, 160);

    private static readonly TimeSpan sStepTimeout = TimeSpan.FromSeconds(20);

    [WindowFact]
    public void MouseClicksReachTheButtonsAndTheLastFrameShowsTheChineseTitle()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-demo-");
        var screenshot = Path.Combine(folder.FullName, "demo.png");
        ClientProcess.Outcome outcome;
        using (var display = TestDisplay.Acquire())
        using (var client = ClientProcess.Start(display.Name, "--scene", "Demo", "--frames", FrameLimit, "--screenshot", screenshot))
        {
            var (xdo, window, size) = Attach(display, client);

            xdo.Click(window, Pixel(sStartButton, size).X, Pixel(sStartButton, size).Y);
            Assert.True(client.WaitForLine("demo: clicked 1", sStepTimeout), "The click on the start button did not arrive:\n" + client.Output);

            // Quitting ends the run on this frame, and its picture is the screenshot.
            xdo.Click(window, Pixel(sQuitButton, size).X, Pixel(sQuitButton, size).Y);
            outcome = client.WaitForExit();
        }
        Assert.True(outcome.ExitCode == 0, "The client exited with " + outcome.ExitCode + ":\n" + outcome.Output);
        Assert.Contains("demo: quit", outcome.Output.Split('\n'));
        Assert.True(File.Exists(screenshot), "The client wrote no screenshot to " + screenshot);

        var image = PngImage.Decode(File.ReadAllBytes(screenshot));
        Assert.True(image.CountDistinctColors() > 1, "The screenshot is blank; it is kept at " + screenshot);
        var (x, y) = Pixel((sTitleArea.X, sTitleArea.Y), (image.Width, image.Height));
        var scale = Scale((image.Width, image.Height));
        var title = InkMask.Find(image, x, y, (int)(sTitleArea.Width * scale), (int)(sTitleArea.Height * scale));
        var cells = title.SplitColumns(4);
        foreach (var cell in cells)
        {
            Assert.True(cell.Count > 40, "A character of the Chinese title drew almost nothing (" + cell.Count + " pixels); the screenshot is kept at " + screenshot);
        }
        // Missing glyphs all draw the same box; real characters differ from one another.
        for (var i = 0; i < cells.Length; i++)
        {
            for (var j = i + 1; j < cells.Length; j++)
            {
                var differing = InkMask.Difference(cells[i], cells[j], slack: 2);
                Assert.True(differing > Math.Min(cells[i].Count, cells[j].Count) / 4,
                    "Characters " + i + " and " + j + " of the Chinese title look alike (" + differing + " pixels apart), as boxes do; the screenshot is kept at " + screenshot);
            }
        }
        folder.Delete(recursive: true);
    }

    [WindowFact]
    public void ClicksShorterThanAFrameEachPressTheButton()
    {
        PlayThenQuit((xdo, window, size, client) =>
        {
            var (x, y) = Pixel(sStartButton, size);
            for (var click = 1; click <= 3; click++)
            {
                xdo.QuickClick(window, x, y);
                Assert.True(client.WaitForLine("demo: clicked " + click, sStepTimeout), "Quick click " + click + " did not arrive:\n" + client.Output);
            }
        });
    }

    [WindowFact]
    public void AClickOnTheImmediateModeWindowDoesNotPressTheButtonBeneathIt()
    {
        var output = PlayThenQuit((xdo, window, size, client) =>
        {
            var start = Pixel(sStartButton, size);
            // The window is dragged by its title bar until it lies over the start button, clicked there, then dragged back;
            // the click on the uncovered button must be the first the button counts.
            xdo.Drag(window, sWindowGrab, (start.X - 100, start.Y - 60));
            xdo.Click(window, start.X, start.Y);
            xdo.Drag(window, (start.X - 100, start.Y - 60), sWindowGrab);
            xdo.Click(window, start.X, start.Y);
            Assert.True(client.WaitForLine("demo: clicked 1", sStepTimeout), "The click on the uncovered start button did not arrive:\n" + client.Output);
        });
        Assert.DoesNotContain("demo: clicked 2", output.Split('\n'));
    }

    [WindowFact]
    public void KeysNavigateFromTheFirstSelectedButtonAndSubmit()
    {
        ClientProcess.Outcome outcome;
        using (var display = TestDisplay.Acquire())
        using (var client = ClientProcess.Start(display.Name, "--scene", "Demo", "--frames", FrameLimit))
        {
            var (xdo, _, _) = Attach(display, client);

            // Start is selected first; down reaches reset, and up from start wraps round to quit.
            // A submit acts on the press, so Return is held until its line shows; held, it does not submit again.
            Assert.True(xdo.TapUntil("Return", () => client.WaitForLine("demo: clicked 1", sStepTimeout)), "Return did not submit the first selected button:\n" + client.Output);
            xdo.Tap("Down");
            Assert.True(xdo.TapUntil("Return", () => client.WaitForLine("demo: reset", sStepTimeout)), "Down and Return did not press the reset button:\n" + client.Output);
            xdo.Tap("Up");
            xdo.Tap("Up");
            xdo.TapUntil("Return", () => client.WaitForLine("demo: quit", sStepTimeout));
            outcome = client.WaitForExit();
        }
        Assert.True(outcome.ExitCode == 0, "The client exited with " + outcome.ExitCode + ":\n" + outcome.Output);
        var lines = outcome.Output.Split('\n');
        Assert.Equal(["demo: clicked 1", "demo: reset", "demo: quit"], Array.FindAll(lines, l => l.StartsWith("demo: ", StringComparison.Ordinal) && l != "demo: ready"));
    }

    /// <summary>Runs the demo, lets <paramref name="play"/> drive it, then quits through its button; answers all it printed.</summary>
    private static string PlayThenQuit(Action<XdoTool, string, (int Width, int Height), ClientRun> play)
    {
        ClientProcess.Outcome outcome;
        using (var display = TestDisplay.Acquire())
        using (var client = ClientProcess.Start(display.Name, "--scene", "Demo", "--frames", FrameLimit))
        {
            var (xdo, window, size) = Attach(display, client);
            play(xdo, window, size, client);
            xdo.Click(window, Pixel(sQuitButton, size).X, Pixel(sQuitButton, size).Y);
            outcome = client.WaitForExit();
        }
        Assert.True(outcome.ExitCode == 0, "The client exited with " + outcome.ExitCode + ":\n" + outcome.Output);
        return outcome.Output;
    }

    /// <summary>Waits for the scene's first frame, then finds and focuses the client's window.</summary>
    private static (XdoTool Xdo, string Window, (int Width, int Height) Size) Attach(TestDisplay display, ClientRun client)
    {
        // Input sent before the first frame polls the window can land in one poll, and a press and release seen together is no click.
        Assert.True(client.WaitForLine("demo: ready", sStepTimeout), "The demo scene did not start:\n" + client.Output);
        var xdo = new XdoTool(display.Name);
        var window = xdo.FindWindow(Title);
        xdo.Focus(window);
        return (xdo, window, xdo.SizeOf(window));
    }

    private static float Scale((int Width, int Height) size) =>
        MathF.Sqrt(size.Width / ReferenceWidth * (size.Height / ReferenceHeight));

    /// <summary>A canvas point in window pixels from the top left; the canvas stays centred as it scales.</summary>
    private static (int X, int Y) Pixel((float X, float Y) point, (int Width, int Height) size)
    {
        var scale = Scale(size);
        return ((int)MathF.Round(size.Width / 2f + (point.X - ReferenceWidth / 2f) * scale),
            (int)MathF.Round(size.Height / 2f + (point.Y - ReferenceHeight / 2f) * scale));
    }
}
