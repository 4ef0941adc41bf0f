using System;
using System.Globalization;
using Vantrel.Engine.Raylib;

namespace Vantrel.Client;

/// <summary>The desktop client's entry point.</summary>
public static class Program
{
    private const string Usage = "usage: Vantrel.Client [--scene <name>] [--frames <count> [--screenshot <file.png>]]";

    /// <summary>
    /// Opens the client window on the first scene of the build list, or on <c>--scene name</c>. <c>--frames N</c> closes it after N frames, and <c>--screenshot path</c>
    /// writes the last frame to a PNG file, so a test can run the real window unattended.
    /// </summary>
    public static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Scene files and start-up hooks only find types in loaded assemblies; the app's scripts are one.
        _ = typeof(Vantrel.Scripts.PlatformLogin).Assembly;
        try
        {
            return WindowHost.Run(options);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        catch (InvalidOperationException e)
        {
            // No display: say so plainly rather than with a stack trace.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static bool TryParse(string[] args, out WindowHostOptions options, out string error)
    {
        options = new WindowHostOptions();
        error = string.Empty;
        int? frames = null;
        string? screenshot = null;
        string? scene = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is not ("--frames" or "--screenshot" or "--scene"))
            {
                error = "Unknown option: " + name;
                return false;
            }
            if (i + 1 >= args.Length)
            {
                error = name + " needs a value.";
                return false;
            }
            var value = args[++i];
            if (name == "--frames")
            {
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                {
                    error = "--frames needs a whole number of at least 1, not " + value;
                    return false;
                }
                frames = count;
            }
            else if (name == "--scene")
            {
                scene = value;
            }
            else
            {
                screenshot = value;
            }
        }
        options = new WindowHostOptions { FrameLimit = frames, ScreenshotPath = screenshot, StartScene = scene };
        return true;
    }
}
