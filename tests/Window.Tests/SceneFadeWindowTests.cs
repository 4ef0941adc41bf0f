using System;
using System.IO;
using Kestrune;
using Vantrel.Engine;
using Vantrel.Engine.Raylib;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;
using Xunit;

namespace Vantrel.Window.Tests;

/// <summary>
/// A scene switch through the fade transition in the real window: a red scene gives way, under a white fade, to a
/// blue one. The run ends half-way through the fade-in, so its last frame shows the new scene behind the fading cover.
/// </summary>
[Collection(nameof(InProcessWindow))]
public sealed class SceneFadeWindowTests
{
    [WindowFact]
    public void AFadeBetweenTwoScenesShowsTheNewSceneBehindTheFadingCover()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-fade-");
        var screenshot = Path.Combine(folder.FullName, "fade.png");
        int exitCode;
        var outerDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        using (var display = TestDisplay.Acquire())
        {
            UseDisplay(display.Name);
            FadeScenes.Armed = true;
            try
            {
                exitCode = WindowHost.Run(new WindowHostOptions { StartScene = FadeScenes.First, FrameLimit = 1200, ScreenshotPath = screenshot });
            }
            finally
            {
                FadeScenes.Armed = false;
                // The next window tests pick their own display when none was set before.
                UseDisplay(outerDisplay);
            }
        }

        Assert.Equal(0, exitCode);
        Assert.True(FadeScenes.QuitMidFadeIn, "The run never reached the middle of the fade-in: " + FadeScenes.Trace);
        Assert.Contains("switching", FadeScenes.Trace, StringComparison.Ordinal);
        var image = PngImage.Decode(File.ReadAllBytes(screenshot));
        var centre = image.Pixels[(image.Height / 2) * image.Width + image.Width / 2];
        var (r, g, b) = Channels(centre);
        // White over blue: all three channels up, blue the most; the red first scene is gone.
        Assert.True(b > 200 && r > 60 && g > 60 && r < 240 && Math.Abs(r - g) < 40, "The centre pixel is " + (r, g, b) + "; the screenshot is kept at " + screenshot);
        folder.Delete(recursive: true);
    }

    private static (int R, int G, int B) Channels(uint pixel) => ((int)(pixel >> 24) & 0xFF, (int)(pixel >> 16) & 0xFF, (int)(pixel >> 8) & 0xFF);

    /// <summary>Points this process and the native window layer, which reads the C environment, at the display; null clears it.</summary>
    private static void UseDisplay(string? name) => NativeEnvironment.Set("DISPLAY", name);
}
