using System;
using Xunit;

namespace Vantrel.Window.Tests;

/// <summary>The start-up's dialog in the real window. It runs alone: the window opens in this process.</summary>
[Collection(nameof(InProcessWindow))]
public sealed class DialogWindowTests
{
    [WindowFact]
    public void TheMessageBoxPanelHidesWhatIsBehindIt()
    {
        var shot = InProcessRun.Screenshot("Dialog", DialogOverWhite.SceneName, 30, armed => DialogOverWhite.Armed = armed);
        var image = shot.Image;
        var scale = image.Width / 1280f;
        // Inside the panel's top left corner, clear of its title, text and buttons.
        var pixel = image.Pixels[(int)(200 * scale) * image.Width + (int)(330 * scale)];
        var (r, g, b) = ((int)(pixel >> 24), (int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF));
        var panel = DialogOverWhite.Panel;
        var expected = ((int)MathF.Round(panel.r * 255f), (int)MathF.Round(panel.g * 255f), (int)MathF.Round(panel.b * 255f));
        Assert.True(
            Math.Abs(r - expected.Item1) <= 2 && Math.Abs(g - expected.Item2) <= 2 && Math.Abs(b - expected.Item3) <= 2,
            "The panel shows (" + r + ", " + g + ", " + b + ") over white, not its own " + expected + "; the screenshot is kept at " + shot.Path);
        shot.Delete();
    }
}
