using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading;
using Xunit;

namespace Vantrel.Window.Tests;

/// <summary>
/// Steps of the start-up tests through the real window: finding it, pressing points of the start screen and the game,
/// reading the game's log lines. Points are canvas units from the top left of the 1280x720 layout both the start
/// screen and the game use; the canvas stays centred as it scales with the window.
/// </summary>
internal static class GameWindow
{
    public const string Title = "Vantrel";

    /// <summary>Enough frames for the whole flow at the window's pace; the runs end earlier through the game's quit button.</summary>
    public const string FrameLimit = "3000";

    public const string FlowStartedLine = "[Packages] Package manager initialised.";
    public const string PackageReadyLine = "SetUpDynamicSecret begin";
    public const string GameReadyLine = "[Game] ready";

    public static readonly (float X, float Y) StartButton = (640f, 470f);

    /// <summary>The message box's confirm button ("Download"), away from the start button it covers.</summary>
    public static readonly (float X, float Y) DialogConfirm = (480f, 480f);

    public static readonly (float X, float Y) PlayButton = (490f, 580f);
    /// <summary>The quit button of the title and result screens, beside their play button.</summary>
    public static readonly (float X, float Y) QuitButton = (790f, 580f);

    /// <summary>The round screen's one button, quit, centred.</summary>
    public static readonly (float X, float Y) RoundQuitButton = (640f, 580f);

    /// <summary>The language button of the title and result screens, at the top right.</summary>
    public static readonly (float X, float Y) LanguageButton = (1140f, 60f);

    /// <summary>The title of every screen ("Star Catcher", or its four Chinese characters), clear of the language button and the subtitle.</summary>
    public static readonly (float X, float Y, float Width, float Height) TitleArea = (290f, 50f, 700f, 76f);

    /// <summary>The best-score line of the title screen.</summary>
    public static readonly (float X, float Y, float Width, float Height) BestScoreArea = (190f, 182f, 900f, 56f);

    /// <summary>The star's colour on its lane.</summary>
    public static readonly (int R, int G, int B) StarColor = (242, 191, 51);

    public static readonly TimeSpan FlowTimeout = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);

    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;

    /// <summary>The client's per-user data (its package cache and save slots) in the test's folder.</summary>
    public static Dictionary<string, string> DataFolder(DirectoryInfo folder) => new() { ["XDG_DATA_HOME"] = Path.Combine(folder.FullName, "data") };

    /// <summary>Waits until the sample package is built for the start screen, then finds and focuses the client's window.</summary>
    public static (XdoTool Xdo, string Window, (int Width, int Height) Size) Attach(TestDisplay display, ClientRun client)
    {
        Assert.True(client.WaitForLineStarting("[Client] Sample package main version ", FlowTimeout) is not null, "The client did not build the sample package:\n" + client.Output);
        var xdo = new XdoTool(display.Name);
        var window = xdo.FindWindow(Title);
        xdo.Focus(window);
        return (xdo, window, xdo.SizeOf(window));
    }

    /// <summary>
    /// Clicks at <paramref name="at"/> until the client prints <paramref name="line"/>. A click the window's first slow
    /// frames see as one poll, or one sent before a dialog shows, is simply repeated; the points pressed hold nothing else.
    /// </summary>
    public static bool PressUntil(XdoTool xdo, string window, (int X, int Y) at, ClientRun client, string line, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? StepTimeout);
        do
        {
            xdo.Click(window, at.X, at.Y);
            if (client.WaitForLine(line, TimeSpan.FromSeconds(1.5)))
            {
                return true;
            }
        }
        while (DateTime.UtcNow < deadline);
        return false;
    }

    public static void Press(XdoTool xdo, string window, (float X, float Y) point, (int Width, int Height) size)
    {
        var (x, y) = Pixel(point, size);
        xdo.Click(window, x, y);
    }

    /// <summary>The lane of the star once the running round has placed one: its line may follow the round's start.</summary>
    public static int StarLane(ClientRun client)
    {
        Assert.True(client.WaitForLineStarting("[Game] star in lane ", StepTimeout) is not null, "The round placed no star:\n" + client.Output);
        return StarLane(client.Output);
    }

    /// <summary>The lane of the last "[Game] star in lane N" line.</summary>
    public static int StarLane(string output)
    {
        const string prefix = "[Game] star in lane ";
        var line = output.Split('\n').Last(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return int.Parse(line.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture);
    }

    public static (float X, float Y) LaneCentre(int lane) => (340f + 300f * (lane - 1), 400f);

    /// <summary>A point in the lane below its label, where the score texts that rise from the centre never pass.</summary>
    public static (float X, float Y) LaneLowerPart(int lane) => (340f + 300f * (lane - 1), 462f);

    public static bool IsNear(uint pixel, (int R, int G, int B) color) =>
        Math.Abs((int)(pixel >> 24) - color.R) <= 12
        && Math.Abs((int)((pixel >> 16) & 0xFF) - color.G) <= 12
        && Math.Abs((int)((pixel >> 8) & 0xFF) - color.B) <= 12;

    public static float Scale((int Width, int Height) size) =>
        MathF.Sqrt(size.Width / ReferenceWidth * (size.Height / ReferenceHeight));

    /// <summary>A canvas point in window pixels from the top left.</summary>
    public static (int X, int Y) Pixel((float X, float Y) point, (int Width, int Height) size)
    {
        var scale = Scale(size);
        return ((int)MathF.Round(size.Width / 2f + (point.X - ReferenceWidth / 2f) * scale),
            (int)MathF.Round(size.Height / 2f + (point.Y - ReferenceHeight / 2f) * scale));
    }

    /// <summary>What was drawn over the canvas rectangle <paramref name="area"/> of the screenshot.</summary>
    public static InkMask InkIn(PngImage image, (float X, float Y, float Width, float Height) area)
    {
        var size = (image.Width, image.Height);
        var (x, y) = Pixel((area.X, area.Y), size);
        var scale = Scale(size);
        return InkMask.Find(image, x, y, (int)(area.Width * scale), (int)(area.Height * scale));
    }
}
