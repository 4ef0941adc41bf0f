/*
 * Runs the navigation showcase in a window inside the test process while a background thread plays
 * the keyboard, then checks what the scene recorded and the screenshot's pixels. The test thread
 * is held by the window host, so the script in Play runs beside it and follows the scene through
 * the static fields that the showcase's watcher publishes each frame. The run ends from the scene
 * side, once Cancel has kept the focus and the highlight. Environment and arming must be set
 * before the host starts and are undone after it.
 */
using System;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Vantrel.Engine.Raylib;
using Xunit;

namespace Vantrel.Window.Tests.UIKit;

/// <summary>
/// Dialogs, focus and the overlay in the real window, driven by key presses through the X server: the first key
/// enters navigation, Return answers the first dialog, the second opens with the focus on its OK button, and Right
/// moves the focus and the highlight to Cancel. The screenshot shows the highlight over Cancel and the overlay.
/// </summary>
[Collection(nameof(InProcessWindow))]
public sealed class NavigationShowcaseWindowTests
{
    private const string Title = "UIKit navigation";
    private static readonly string[] sVariables = ["DISPLAY", "WAYLAND_DISPLAY", "LIBGL_ALWAYS_SOFTWARE"];

    [WindowFact]
    public void KeysAnswerQueuedDialogsAndMoveTheHighlightUnderTheOverlay()
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-uikit-nav-");
        var screenshot = Path.Combine(folder.FullName, "navigation.png");
        int exitCode;
        Exception? inputFailure = null;
        // Saved by index alongside sVariables; an unset variable is saved as null, which makes the
        // restore below unset it again.
        var saved = Array.ConvertAll(sVariables, Environment.GetEnvironmentVariable);
        using (var display = TestDisplay.Acquire())
        {
            NativeEnvironment.Set("DISPLAY", display.Name);
            NativeEnvironment.Set("WAYLAND_DISPLAY", null);
            NativeEnvironment.Set("LIBGL_ALWAYS_SOFTWARE", "1");
            // The showcase's startup hooks do nothing unless this is set, so it has to precede the
            // host's run.
            NavigationShowcase.Armed = true;
            var player = new Thread(() =>
            {
                try
                {
                    Play(new XdoTool(display.Name));
                }
                catch (Exception e)
                {
                    // An exception escaping a thread would end the whole test process, so it is
                    // kept here and asserted after the join.
                    inputFailure = e;
                }
            }) { IsBackground = true };
            player.Start();
            try
            {
                exitCode = WindowHost.Run(new WindowHostOptions { Title = Title, StartScene = NavigationShowcase.SceneName, FrameLimit = 3600, ScreenshotPath = screenshot });
            }
            finally
            {
                NavigationShowcase.Armed = false;
                for (var i = 0; i < sVariables.Length; i++)
                {
                    NativeEnvironment.Set(sVariables[i], saved[i]);
                }
            }
            // Joined while the display is still held, because the script may still have a key to
            // release through it after the window has closed.
            player.Join(TimeSpan.FromSeconds(30));
        }

        Assert.Null(inputFailure);
        Assert.Equal(0, exitCode);
        // Exactly one answer: Return confirmed the first dialog, and the second is still open when
        // the run ends.
        Assert.Equal(["first:True"], NavigationShowcase.Answers.ToArray());
        Assert.Equal("second", NavigationShowcase.ShownMessage);
        var image = PngImage.Decode(File.ReadAllBytes(screenshot));
        // Points below are for a 1280 pixel wide image; at 2560 the scale is 2 and (740, 410) is
        // read at (1480, 820). Cancel sits at (300, -150) units from the centre with y up, a third
        // of that in pixels: 640 + 100 and 360 + 50.
        var scale = image.Width / 1280f;
        // The highlight draws above every level, so Cancel's centre shows its colour; OK keeps its own.
        AssertNear(new Vantrel.Engine.Color(1f, 0.8f, 0.2f), image, 740, 410, scale);
        AssertNear(NavigationShowcase.Ok, image, 540, 410, scale);
        AssertNear(NavigationShowcase.Face, image, 640, 260, scale);
        AssertDark(image, 200, 140, scale);
        folder.Delete(true);
    }

    private static void Play(XdoTool xdo)
    {
        var window = xdo.FindWindow(Title);
        xdo.Focus(window);
        Wait(() => NavigationShowcase.ShownMessage == "first");
        xdo.TapUntil("Down", () => Wait(() => NavigationShowcase.Navigating && NavigationShowcase.Focus == "OK"));
        // Both dialogs focus OK on opening, so only the message tells that the second one has
        // taken over.
        xdo.TapUntil("Return", () => Wait(() => NavigationShowcase.ShownMessage == "second" && NavigationShowcase.Focus == "OK"));
        xdo.TapUntil("Right", () => Wait(() => NavigationShowcase.Focus == "Cancel"));
    }

    /// <summary>
    /// Polls every 20 ms and gives up with false after 20 seconds; Play goes on regardless, leaving
    /// a missed step to the asserts after the run.
    /// </summary>
    private static bool Wait(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>
    /// Pixels are stored row by row with red in the top byte, then green and blue; the lowest byte
    /// is ignored.
    /// </summary>
    private static (int R, int G, int B) Pixel(PngImage image, int x, int y, float scale)
    {
        var pixel = image.Pixels[(int)(y * scale) * image.Width + (int)(x * scale)];
        return ((int)(pixel >> 24), (int)((pixel >> 16) & 0xFF), (int)((pixel >> 8) & 0xFF));
    }

    private static void AssertNear(Vantrel.Engine.Color color, PngImage image, int x, int y, float scale)
    {
        var (r, g, b) = Pixel(image, x, y, scale);
        var expected = ((int)(color.r * 255f), (int)(color.g * 255f), (int)(color.b * 255f));
        // Each channel may be off by 12: OK's green of 0.70 is expected as 178, so 166 to 190
        // passes.
        Assert.True(
            Math.Abs(r - expected.Item1) <= 12 && Math.Abs(g - expected.Item2) <= 12 && Math.Abs(b - expected.Item3) <= 12,
            "At (" + x + ", " + y + ") the screenshot shows (" + r + ", " + g + ", " + b + "), not about " + expected + ".");
    }

    /// <summary>Inside the overlay's box the dark background covers the scene.</summary>
    private static void AssertDark(PngImage image, int x, int y, float scale)
    {
        var (r, g, b) = Pixel(image, x, y, scale);
        Assert.True(r < 70 && g < 70 && b < 70, "At (" + x + ", " + y + ") the overlay should be dark, not (" + r + ", " + g + ", " + b + ").");
    }
}
