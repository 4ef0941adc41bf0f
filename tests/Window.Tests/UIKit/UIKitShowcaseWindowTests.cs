using System;
using Xunit;

namespace Vantrel.Window.Tests.UIKit;

/// <summary>
/// The UI kit in the real window: panels on several levels with their show animations and a modal dialog,
/// drawn by the window backend and read back from its screenshot once the animations have ended. It runs alone:
/// the window opens in this process, whose display variables it changes for the time of the run.
/// </summary>
[Collection(nameof(InProcessWindow))]
public sealed class UIKitShowcaseWindowTests
{
    [WindowFact]
    public void PanelsDrawByLevelAndTheModalBlockerDarkensEverythingBelowTheDialog()
    {
        var shot = InProcessRun.Screenshot("UIKit showcase", UIKitShowcase.SceneName, 120, armed => UIKitShowcase.Armed = armed);
        var image = shot.Image;
        var scale = image.Width / 1280f;
        // Canvas units are a third of a window pixel; points are pixels of a 1280x720 window from its top left.
        AssertNear(UIKitShowcase.Dialog, 1f, image, 640, 360, scale);
        AssertNear(UIKitShowcase.Card, 0.5f, image, 640 - 333, 360, scale);
        AssertNear(UIKitShowcase.Backdrop, 0.5f, image, 60, 400, scale);
        AssertNear(UIKitShowcase.Hud, 0.5f, image, 640, 30, scale);
        AssertNear(UIKitShowcase.Toast, 0.5f, image, 640 + 433, 160, scale);
        shot.Delete();
    }

    /// <summary>The pixel shows <paramref name="color"/> times <paramref name="shade"/> (0.5 under the blocker), within rounding.</summary>
    private static void AssertNear(Vantrel.Engine.Color color, float shade, PngImage image, int x, int y, float scale)
    {
        var pixel = image.Pixels[(int)(y * scale) * image.Width + (int)(x * scale)];
        var (r, g, b) = ((int)(pixel >> 24), (int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF));
        var expected = ((int)(color.r * shade * 255f), (int)(color.g * shade * 255f), (int)(color.b * shade * 255f));
        Assert.True(
            Math.Abs(r - expected.Item1) <= 12 && Math.Abs(g - expected.Item2) <= 12 && Math.Abs(b - expected.Item3) <= 12,
            "At (" + x + ", " + y + ") the screenshot shows (" + r + ", " + g + ", " + b + "), not about " + expected + ".");
    }
}
