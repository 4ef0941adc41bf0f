using System;
using Xunit;

namespace Vantrel.Window.Tests.Text;

/// <summary>
/// One line drawn by the window at two scales: at a quarter of the pixel size it must be a quarter as wide, with
/// its letters neither squeezed together nor spread apart. It runs alone: the window opens in this process.
/// </summary>
[Collection(nameof(InProcessWindow))]
public sealed class TextScalesWindowTests
{
    [WindowFact]
    public void ALineDrawnAtAQuarterOfTheSizeIsAQuarterAsWide()
    {
        var shot = InProcessRun.Screenshot("Text scales", TextScales.SceneName, 30, armed => TextScales.Armed = armed);
        var image = shot.Image;
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var large = Ink(image, TextScales.LargeArea);
        var small = Ink(image, TextScales.SmallArea);
        Assert.True(large.Count > 0 && small.Count > 0, "A line drew nothing; the screenshot is kept at " + shot.Path);
        var ratio = small.Width / (float)large.Width;
        Assert.True(MathF.Abs(ratio - TextScales.SmallScale) <= TextScales.SmallScale * 0.025f,
            "The line is " + large.Width + " pixels wide at full scale and " + small.Width + " at a quarter (" + ratio + " of it); the screenshot is kept at " + shot.Path);
        shot.Delete();
    }

    private static InkMask Ink(PngImage image, (int X, int Y, int Width, int Height) area) => InkMask.Find(image, area.X, area.Y, area.Width, area.Height);
}
