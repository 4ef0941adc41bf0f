/*
 * Checks the place of the start screen's version label at each window size that TopRightCorner
 * lists. The window is resized after the scene has loaded, and one host step runs before the label
 * is measured.
 */
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.Engine.UI;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Client.Tests;

public sealed class StartScreenLayoutTests
{
    [Theory]
    [MemberData(nameof(TopRightCorner.WindowSizes), MemberType = typeof(TopRightCorner))]
    public void TheVersionLabelStaysWhollyInTheTopRightCornerAtEveryWindowSize(int width, int height)
    {
        using var host = HeadlessHost.Start();
        _ = typeof(Bootstrap).Assembly;
        _ = typeof(Vantrel.Scripts.PlatformLogin).Assembly;
        SceneManager.LoadScene("Start");
        Screen.SetSize(width, height);
        host.Step();

        var bootstrap = SceneObject.FindFirstComponent<Bootstrap>()!;
        var label = UIGeometry.WorldRect(bootstrap.versionText!.UITransform);
        Assert.True(TopRightCorner.IsWhollyOnScreen(label, width, height), "At " + width + "x" + height + " the version label lies at " + label + ", outside the window.");
        var gap = TopRightCorner.GapInLayoutUnits(label, width, height);
        // The gaps are in layout units, not pixels, so the same 20 across and 15 down hold at
        // every size, within 1.5.
        Assert.Equal(20f, gap.X, 1.5f);
        Assert.Equal(15f, gap.Y, 1.5f);
    }
}
