using System;
using System.IO;
using Vantrel.Engine.Raylib;
using Xunit;

namespace Vantrel.Window.Tests;

/// <summary>The start-up's dialog in the real window. It runs alone: the window opens in this process.</summary>
[Collection(nameof(InProcessWindow))]
public sealed class DialogWindowTests
{
    [WindowFact]
    public void TheMessageBoxPanelHidesWhatIsBehindIt()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-dialog-");
        var screenshot = Path.Combine(folder.FullName, "dialog.png");
        int exitCode;
        using (var display = TestDisplay.Acquire())
        {
            exitCode = InProcessRun.Run(display, new WindowHostOptions { Title = "Dialog", StartScene = DialogOverWhite.SceneName, FrameLimit = 30, ScreenshotPath = screenshot },
                armed => DialogOverWhite.Armed = armed);
        }

        Assert.Equal(0, exitCode);
        var image = PngImage.Decode(File.ReadAllBytes(screenshot));
        var scale = image.Width / 1280f;
        // Inside the panel's top left corner, clear of its title, text and buttons.
        var pixel = image.Pixels[(int)(200 * scale) * image.Width + (int)(330 * scale)];
        var (r, g, b) = ((int)(pixel >> 24), (int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF));
        var panel = DialogOverWhite.Panel;
        var expected = ((int)MathF.Round(panel.r * 255f), (int)MathF.Round(panel.g * 255f), (int)MathF.Round(panel.b * 255f));
        Assert.True(
            Math.Abs(r - expected.Item1) <= 2 && Math.Abs(g - expected.Item2) <= 2 && Math.Abs(b - expected.Item3) <= 2,
            "The panel shows (" + r + ", " + g + ", " + b + ") over white, not its own " + expected + "; the screenshot is kept at " + screenshot);
        folder.Delete(true);
    }
}
