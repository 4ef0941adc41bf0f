using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading;
using Xunit;

using static Vantrel.Window.Tests.GameWindow;

namespace Vantrel.Window.Tests;

/// <summary>
/// The whole client as a player meets it: the start scene's start button, the package update against the client's own
/// local server (with its download question), the downloaded code and its game scene, played through the real window.
/// Each run gets its own data folder, so the package cache starts empty and the download question comes.
/// </summary>
public sealed class StartupFlowWindowTests
{
    [WindowFact]
    public void StartDownloadsThePackageAndTheGameSceneIsPlayedAndDrawn()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-flow-");
        // Kept beside the test assembly, so the game scene as played can be looked at after the run.
        var screenshot = Path.Combine(AppContext.BaseDirectory, "Screenshots", "startup-flow-game.png");
        Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
        File.Delete(screenshot);
        ClientProcess.Outcome outcome;
        using (var display = TestDisplay.Acquire())
        using (var client = ClientProcess.Start(display.Name, DataFolder(folder), "--frames", FrameLimit, "--screenshot", screenshot))
        {
            var (xdo, window, size) = Attach(display, client);

            Assert.True(PressUntil(xdo, window, Pixel(StartButton, size), client, FlowStartedLine), "The start button did not start the flow:\n" + client.Output);
            // The question waits for the player; its confirm button is pressed until the flow goes past the download.
            Assert.True(PressUntil(xdo, window, Pixel(DialogConfirm, size), client, PackageReadyLine, FlowTimeout),
                "The download question was not answered, or the download did not finish:\n" + client.Output);
            Assert.True(client.WaitForLine(GameReadyLine, FlowTimeout), "The game scene's entry did not start the game:\n" + client.Output);

            Press(xdo, window, PlayButton, size);
            Assert.True(client.WaitForLine("[Game] round started", StepTimeout), "The play button did not start a round:\n" + client.Output);
            Press(xdo, window, LaneCentre(StarLane(client)), size);
            Assert.True(client.WaitForLine("[Game] score 1", StepTimeout), "Pressing the star's lane did not score:\n" + client.Output);

            // Quitting ends the run on this frame, and its picture is the screenshot.
            Press(xdo, window, RoundQuitButton, size);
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
        var (x, y) = Pixel(LaneLowerPart(lane), (image.Width, image.Height));
        var pixel = image.Pixels[y * image.Width + x];
        Assert.True(IsNear(pixel, StarColor), "Lane " + lane + " is not drawn as the star's (0x" + pixel.ToString("X8", CultureInfo.InvariantCulture)
            + "); the screenshot is kept at " + screenshot);
        folder.Delete(recursive: true);
    }

    [WindowTheory]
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
        using (var client = ClientProcess.Start(display.Name, DataFolder(folder), arguments.ToArray()))
        {
            var (xdo, window, size) = Attach(display, client);

            Assert.True(PressUntil(xdo, window, Pixel(StartButton, size), client, FlowStartedLine), "The start button did not start the flow:\n" + client.Output);
            if (!offline)
            {
                Assert.True(PressUntil(xdo, window, Pixel(DialogConfirm, size), client, PackageReadyLine, FlowTimeout),
                    "The download question was not answered, or the download did not finish:\n" + client.Output);
            }
            Assert.True(client.WaitForLine(GameReadyLine, FlowTimeout), "The game did not start:\n" + client.Output);
            Press(xdo, window, QuitButton, size);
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
}
