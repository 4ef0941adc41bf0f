using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading;
using Xunit;

namespace Vantrel.Window.Tests;

/// <summary>
/// The whole client as a player meets it: the start scene's start button, the package update against the client's own
/// local server (with its download question), the downloaded code and its game scene, played through the real window.
/// Each run gets its own data folder, so the package cache starts empty and the download question comes.
/// </summary>
public sealed class StartupFlowWindowTests
{
    /// <summary>Enough frames for the whole flow at the window's pace; the runs end earlier through the game's quit button.</summary>
    private const string FrameLimit = "3000";

    private const string FlowStartedLine = "[Packages] Package manager initialised.";
    private const string PackageReadyLine = "SetUpDynamicSecret begin";
    private const string GameReadyLine = "[Game] ready";

    private static readonly (float X, float Y) sStartButton = (640f, 470f);

    /// <summary>The message box's confirm button ("Download"), away from the start button it covers.</summary>
    private static readonly (float X, float Y) sDialogConfirm = (480f, 480f);

    private static readonly (float X, float Y) sPlayButton = (490f, 580f);
    private static readonly (float X, float Y) sQuitButton = (790f, 580f);

    /// <summary>The star's colour on its lane.</summary>
    private static readonly (int R, int G, int B) sStarColor = (242, 191, 51);

    private static readonly TimeSpan sFlowTimeout = WindowDriver.FlowTimeout;
    private static readonly TimeSpan sStepTimeout = WindowDriver.StepTimeout;

    [Fact]
    public void StartDownloadsThePackageAndTheGameSceneIsPlayedAndDrawn()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-flow-");
        // Kept beside the test assembly, so the game scene as played can be looked at after the run.
        var screenshot = Path.Combine(AppContext.BaseDirectory, "Screenshots", "startup-flow-game.png");
        Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
        File.Delete(screenshot);
        ClientProcess.Outcome outcome;
        using (var display = TestDisplay.Acquire())
        using (var client = ClientProcess.Start(display.Name, WindowDriver.DataFolder(folder), "--frames", FrameLimit, "--screenshot", screenshot))
        {
            var (xdo, window, size) = WindowDriver.Attach(display, client);

            Assert.True(WindowDriver.PressUntil(xdo, window, WindowDriver.Pixel(sStartButton, size), client, FlowStartedLine), "The start button did not start the flow:\n" + client.Output);
            // The question waits for the player; its confirm button is pressed until the flow goes past the download.
            Assert.True(WindowDriver.PressUntil(xdo, window, WindowDriver.Pixel(sDialogConfirm, size), client, PackageReadyLine, sFlowTimeout),
                "The download question was not answered, or the download did not finish:\n" + client.Output);
            Assert.True(client.WaitForLine(GameReadyLine, sFlowTimeout), "The game scene's entry did not start the game:\n" + client.Output);

            Press(xdo, window, sPlayButton, size);
            Assert.True(client.WaitForLine("[Game] round started", sStepTimeout), "The play button did not start a round:\n" + client.Output);
            Press(xdo, window, LaneCentre(StarLane(client.Output)), size);
            Assert.True(client.WaitForLine("[Game] score 1", sStepTimeout), "Pressing the star's lane did not score:\n" + client.Output);

            // Quitting ends the run on this frame, and its picture is the screenshot.
            Press(xdo, window, sQuitButton, size);
            outcome = client.WaitForExit();
        }
        Assert.True(outcome.ExitCode == 0, "The client exited with " + outcome.ExitCode + ":\n" + outcome.Output);
        var lines = outcome.Output.Split('\n');
        Assert.Contains("[Game] RunGame", lines);
        Assert.Contains("[Game] quit", lines);
        Assert.DoesNotContain(lines, l => l.Contains("AOT DLL", StringComparison.Ordinal) || l.Contains("Initialization failed", StringComparison.Ordinal));
        Assert.True(File.Exists(screenshot), "The client wrote no screenshot to " + screenshot);

        // The lane the log says holds the star is drawn in the star's colour: the picture is the game as played.
        var image = PngImage.Decode(File.ReadAllBytes(screenshot));
        Assert.True(image.CountDistinctColors() > 1, "The screenshot is blank; it is kept at " + screenshot);
        var lane = StarLane(outcome.Output);
        var (x, y) = WindowDriver.Pixel(LaneLowerPart(lane), (image.Width, image.Height));
        var pixel = image.Pixels[y * image.Width + x];
        Assert.True(IsNear(pixel, sStarColor), "Lane " + lane + " is not drawn as the star's (0x" + pixel.ToString("X8", CultureInfo.InvariantCulture)
            + "); the screenshot is kept at " + screenshot);
        folder.Delete(recursive: true);
    }

    [Theory]
    [InlineData(true, "aes")]
    [InlineData(false, "chacha20")]
    public void EachEncryptionReachesTheGameOnlineAndOffline(bool offline, string encryption)
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-flow-");
        var arguments = new List<string> { "--frames", FrameLimit, "--encryption", encryption };
        if (offline)
        {
            arguments.Add("--offline");
        }
        ClientProcess.Outcome outcome;
        using (var display = TestDisplay.Acquire())
        using (var client = ClientProcess.Start(display.Name, WindowDriver.DataFolder(folder), arguments.ToArray()))
        {
            var (xdo, window, size) = WindowDriver.Attach(display, client);

            Assert.True(WindowDriver.PressUntil(xdo, window, WindowDriver.Pixel(sStartButton, size), client, FlowStartedLine), "The start button did not start the flow:\n" + client.Output);
            if (!offline)
            {
                Assert.True(WindowDriver.PressUntil(xdo, window, WindowDriver.Pixel(sDialogConfirm, size), client, PackageReadyLine, sFlowTimeout),
                    "The download question was not answered, or the download did not finish:\n" + client.Output);
            }
            Assert.True(client.WaitForLine(GameReadyLine, sFlowTimeout), "The game did not start:\n" + client.Output);
            Press(xdo, window, sQuitButton, size);
            outcome = client.WaitForExit();
        }
        Assert.True(outcome.ExitCode == 0, "The client exited with " + outcome.ExitCode + ":\n" + outcome.Output);
        var lines = outcome.Output.Split('\n');
        var option = encryption == "aes" ? "Aes" : "ChaCha20";
        Assert.Contains(lines, l => l.StartsWith("[Client] Sample package main version ", StringComparison.Ordinal) && l.Contains("(" + option + ",", StringComparison.Ordinal));
        Assert.Equal(offline, lines.Contains("[Bootstrap] No network connection, switching to offline mode"));
        Assert.Contains("[Game] quit", lines);
        folder.Delete(recursive: true);
    }

    private static void Press(XdoTool xdo, string window, (float X, float Y) point, (int Width, int Height) size)
    {
        var (x, y) = WindowDriver.Pixel(point, size);
        xdo.Click(window, x, y);
    }

    /// <summary>The lane of the last "[Game] star in lane N" line.</summary>
    private static int StarLane(string output)
    {
        const string prefix = "[Game] star in lane ";
        var line = output.Split('\n').Last(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return int.Parse(line.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture);
    }

    private static (float X, float Y) LaneCentre(int lane) => (340f + 300f * (lane - 1), 400f);

    /// <summary>A point in the lane below its label, where the score texts that rise from the centre never pass.</summary>
    private static (float X, float Y) LaneLowerPart(int lane) => (340f + 300f * (lane - 1), 462f);

    private static bool IsNear(uint pixel, (int R, int G, int B) color) =>
        Math.Abs((int)(pixel >> 24) - color.R) <= 12
        && Math.Abs((int)((pixel >> 16) & 0xFF) - color.G) <= 12
        && Math.Abs((int)((pixel >> 8) & 0xFF) - color.B) <= 12;
}
