using System;
using System.Globalization;
using System.IO;
using Xunit;

using static Vantrel.Window.Tests.GameWindow;

namespace Vantrel.Window.Tests;

/// <summary>
/// Star Catcher's language button in a window narrower than the layout's 16:9, as a player who resized the window
/// meets it: pressed at its corner, and drawn there with its whole label on the last frame.
/// </summary>
public sealed class CornerLayoutWindowTests
{
    /// <summary>The button's fill as the title panel's template colours it.</summary>
    private static readonly (int R, int G, int B) sLanguageButtonColor = (77, 92, 140);

    /// <summary>How far inside the button's edges its fill is sampled and its label must stay, in pixels.</summary>
    private const int Inset = 3;

    [WindowTheory]
    [InlineData(700, 760)]
    [InlineData(800, 600)]
    public void TheLanguageButtonIsPressedAndDrawnWhollyInItsCornerOfANarrowWindow(int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-corner-");
        var screenshot = Path.Combine(AppContext.BaseDirectory, "Screenshots", "corner-" + width + "x" + height + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
        File.Delete(screenshot);
        ClientProcess.Outcome outcome;
        using (var display = TestDisplay.Acquire())
        using (var client = ClientProcess.Start(display.Name, DataFolder(folder), "--frames", FrameLimit, "--offline", "--screenshot", screenshot))
        {
            var (xdo, window, _) = Attach(display, client);
            xdo.Resize(window, width, height);
            var size = xdo.SizeOf(window);
            Assert.Equal((width, height), size);

            Assert.True(PressUntil(xdo, window, Pixel(StartButton, size), client, GameReadyLine, FlowTimeout), "The game did not start:\n" + client.Output);
            var button = LanguageButtonPixels(size);
            // One press only: a second one would switch back. The label then reads "English", the longer of the two.
            xdo.Click(window, button.X + button.Width / 2, button.Y + button.Height / 2);
            Assert.True(client.WaitForLine("[Game] language ChineseSimplified", StepTimeout), "The language button did not switch:\n" + client.Output);
            Press(xdo, window, QuitButton, size);
            outcome = client.WaitForExit();
        }
        Assert.True(outcome.ExitCode == 0, "The client exited with " + outcome.ExitCode + ":\n" + outcome.Output);
        Assert.True(File.Exists(screenshot), "The client wrote no screenshot to " + screenshot);

        var image = PngImage.Decode(File.ReadAllBytes(screenshot));
        Assert.Equal((width, height), (image.Width, image.Height));
        var (x, y, w, h) = LanguageButtonPixels((width, height));
        // The fill reaches each corner of the box the layout gives the button, and stops short of the window's edge.
        foreach (var (cornerX, cornerY) in new[] { (x + Inset, y + Inset), (x + w - Inset, y + Inset), (x + Inset, y + h - Inset), (x + w - Inset, y + h - Inset) })
        {
            var pixel = image.Pixels[cornerY * image.Width + cornerX];
            Assert.True(IsNear(pixel, sLanguageButtonColor), "At " + cornerX + "," + cornerY + " the button's fill is missing (0x" + pixel.ToString("X8", CultureInfo.InvariantCulture) + "); see " + screenshot);
        }
        Assert.True(x + w < width, "The button reaches the window's right edge; see " + screenshot);
        Assert.False(IsNear(image.Pixels[(y + h / 2) * image.Width + width - 1], sLanguageButtonColor), "The button runs on to the window's right edge; see " + screenshot);

        // Its label is drawn inside it and nowhere touches its edges, where a cut or overflowing text would.
        var label = InkMask.Find(image, x + Inset, y + Inset, w - 2 * Inset, h - 2 * Inset);
        Assert.True(label.Count > 60 && label.Width > w / 4, "The button shows no label (" + label.Count + " pixels, " + label.Width + " wide); see " + screenshot);
        foreach (var (edgeX, edgeY, edgeWidth, edgeHeight) in new[] { (x + Inset, y + Inset, Inset, h - 2 * Inset), (x + w - 2 * Inset, y + Inset, Inset, h - 2 * Inset) })
        {
            var ink = InkMask.Find(image, edgeX, edgeY, edgeWidth, edgeHeight);
            Assert.True(ink.Count == 0, "The label runs into the button's edge at x " + edgeX + " (" + ink.Count + " pixels); see " + screenshot);
        }
        folder.Delete(recursive: true);
    }

    [WindowFact]
    public void TheWindowAsksTheWindowManagerForItsMinimumSize()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-corner-");
        using (var display = TestDisplay.Acquire())
        using (var client = ClientProcess.Start(display.Name, DataFolder(folder), "--frames", FrameLimit, "--offline"))
        {
            var (_, window, _) = Attach(display, client);
            Assert.Equal((640, 360), WindowSizeHints.MinimumSize(display.Name, window));
        }
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// The language button's box in window pixels from the top left: 180x56 layout units, 50 from the right edge and
    /// 32 from the top, in units that scale with the canvas.
    /// </summary>
    private static (int X, int Y, int Width, int Height) LanguageButtonPixels((int Width, int Height) size)
    {
        var scale = Scale(size);
        var right = size.Width - 50f * scale;
        var top = 32f * scale;
        return ((int)MathF.Round(right - 180f * scale), (int)MathF.Round(top), (int)MathF.Round(180f * scale), (int)MathF.Round(56f * scale));
    }
}
