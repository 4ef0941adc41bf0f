using System;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Threading;

namespace Vantrel.Window.Tests;

/// <summary>
/// Drives a window through the X server with xdotool, the way a player's mouse and keyboard do. A press and
/// its release are mostly held apart so each step shows in its own frames; <see cref="QuickClick"/> does not.
/// </summary>
internal sealed class XdoTool
{
    private static readonly TimeSpan sCommandTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan sHold = TimeSpan.FromMilliseconds(150);

    private readonly string mDisplay;

    public XdoTool(string display)
    {
        mDisplay = display;
    }

    /// <summary>The id of the first visible window whose whole name is <paramref name="name"/>, waiting for it to appear.</summary>
    public string FindWindow(string name) => Run("search", "--sync", "--onlyvisible", "--name", "^" + name + "$").Split('\n')[0];

    public void Focus(string window) => Run("windowfocus", "--sync", window);

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) SizeOf(string window)
    {
        int width = 0, height = 0;
        foreach (var line in Run("getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal))
            {
                width = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("HEIGHT=", StringComparison.Ordinal))
            {
                height = int.Parse(line.AsSpan(7), CultureInfo.InvariantCulture);
            }
        }
        return (width, height);
    }

    /// <summary>
    /// Resizes the window to <paramref name="width"/> x <paramref name="height"/> pixels, as a player dragging its
    /// border does, and waits until the X server has applied it.
    /// </summary>
    public void Resize(string window, int width, int height) =>
        Run("windowsize", "--sync", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Points at (<paramref name="x"/>, <paramref name="y"/>) pixels from the window's top left and clicks the
    /// left button. The last pixel of the way is a separate move, so the window gets a motion event for the spot.
    /// </summary>
    public void Click(string window, int x, int y)
    {
        MoveTo(window, x, y);
        Run("mousedown", "1");
        Pause();
        Run("mouseup", "1");
        Pause();
    }

    /// <summary>
    /// Points as <see cref="Click"/> does, then clicks with xdotool's own click: the press and the release
    /// follow each other within a few milliseconds, so they usually reach the window between two of its frames.
    /// </summary>
    public void QuickClick(string window, int x, int y)
    {
        MoveTo(window, x, y);
        Run("click", "1");
        Pause();
    }

    /// <summary>Presses the left button at <paramref name="from"/>, moves to <paramref name="to"/> (window pixels) and releases it there.</summary>
    public void Drag(string window, (int X, int Y) from, (int X, int Y) to)
    {
        MoveTo(window, from.X, from.Y);
        Run("mousedown", "1");
        Pause();
        MoveTo(window, to.X, to.Y);
        Run("mouseup", "1");
        Pause();
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) of the window, the last pixel as a separate move.</summary>
    public void MoveTo(string window, int x, int y)
    {
        Run("mousemove", "--window", window, (x - 1).ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Run("mousemove_relative", "--", "1", "0");
        Pause();
    }

    /// <summary>Presses and releases a key (an X key name such as "Down" or "Return") in the focused window.</summary>
    public void Tap(string key)
    {
        Run("keydown", key);
        Pause();
        Run("keyup", key);
        Pause();
    }

    /// <summary>
    /// Presses a key and holds it until <paramref name="seen"/> answers (it waits for the press's effect), then
    /// releases it. A loaded machine can stretch a frame past any fixed hold; this press cannot fall between two samples.
    /// </summary>
    public bool TapUntil(string key, Func<bool> seen)
    {
        Run("keydown", key);
        Pause();
        bool result;
        try
        {
            result = seen();
        }
        finally
        {
            Run("keyup", key);
            Pause();
        }
        return result;
    }

    private static void Pause() => Thread.Sleep(sHold);

    private string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["DISPLAY"] = mDisplay;
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException(
                "The window test drives the client with xdotool, which is not installed. Install it (apt-get install xdotool; .ci/install-packages does).", e);
        }
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(sCommandTimeout))
            {
                process.Kill();
                process.WaitForExit();
                throw new TimeoutException("xdotool " + string.Join(' ', arguments) + " did not finish within " + sCommandTimeout.TotalSeconds + " s.");
            }
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException("xdotool " + string.Join(' ', arguments) + " failed with " + process.ExitCode + ": " + errors.Result.Trim());
            }
            return output.Result.Trim();
        }
    }
}
