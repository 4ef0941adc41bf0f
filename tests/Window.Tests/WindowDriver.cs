using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace Vantrel.Window.Tests;

/// <summary>
/// Drives the client's real window the way a player does: finds and focuses it once its start screen is ready, and
/// clicks canvas points until the client prints what the click should cause.
/// </summary>
internal static class WindowDriver
{
    public const string Title = "Vantrel";

    public static readonly TimeSpan FlowTimeout = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(10);

    // The start screen and the game are laid out for 1280x720 and scale with the window; points are canvas units from the top left.
    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;

    /// <summary>The client's per-user data (its package cache, the platform stand-in's profile) in the test's folder.</summary>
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

    /// <summary>A canvas point in window pixels from the top left; the canvas stays centred as it scales.</summary>
    public static (int X, int Y) Pixel((float X, float Y) point, (int Width, int Height) size)
    {
        var scale = MathF.Sqrt(size.Width / ReferenceWidth * (size.Height / ReferenceHeight));
        return ((int)MathF.Round(size.Width / 2f + (point.X - ReferenceWidth / 2f) * scale),
            (int)MathF.Round(size.Height / 2f + (point.Y - ReferenceHeight / 2f) * scale));
    }
}
