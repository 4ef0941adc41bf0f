using System;
using System.Globalization;
using Vantrel.Client.SamplePackage;
using Vantrel.Core.Encrypt;
using Vantrel.Engine.Raylib;

namespace Vantrel.Client;

/// <summary>The desktop client's entry point.</summary>
public static class Program
{
    private const string Usage =
        "usage: Vantrel.Client [--scene <name>] [--frames <count> [--screenshot <file.png>]] [--offline] [--encryption xor|aes|chacha20]";

    /// <summary>
    /// Opens the client window on the first scene of the build list, or on <c>--scene name</c>. <c>--frames N</c> closes it after N frames, and <c>--screenshot path</c>
    /// writes the last frame to a PNG file, so a test can run the real window unattended. When the start scene holds the
    /// start-up component, the sample package is built and served for it; <c>--offline</c> builds it in and starts offline,
    /// <c>--encryption</c> picks how it is encrypted.
    /// </summary>
    public static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out var package, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Scene files and start-up hooks only find types in loaded assemblies: the start-up, the app's scripts and the framework.
        _ = typeof(Vantrel.Core.Bootstrap).Assembly;
        _ = typeof(Vantrel.Scripts.PlatformLogin).Assembly;
        _ = typeof(Kestrune.KitLogger).Assembly;
        SamplePackageHost.Options = package;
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

    private static bool TryParse(string[] args, out WindowHostOptions options, out SamplePackageOptions package, out string error)
    {
        options = new WindowHostOptions();
        package = new SamplePackageOptions();
        error = string.Empty;
        int? frames = null;
        string? screenshot = null;
        string? scene = null;
        var offline = false;
        EncryptionOption? encryption = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name == "--offline")
            {
                offline = true;
                continue;
            }
            if (name is not ("--frames" or "--screenshot" or "--scene" or "--encryption"))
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
            switch (name)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                    {
                        error = "--frames needs a whole number of at least 1, not " + value;
                        return false;
                    }
                    frames = count;
                    break;
                case "--scene":
                    scene = value;
                    break;
                case "--encryption":
                    encryption = value switch
                    {
                        "xor" => EncryptionOption.Xor,
                        "aes" => EncryptionOption.Aes,
                        "chacha20" => EncryptionOption.ChaCha20,
                        _ => null,
                    };
                    if (encryption is null)
                    {
                        error = "--encryption needs xor, aes or chacha20, not " + value;
                        return false;
                    }
                    break;
                default:
                    screenshot = value;
                    break;
            }
        }
        options = new WindowHostOptions { FrameLimit = frames, ScreenshotPath = screenshot, StartScene = scene };
        package = new SamplePackageOptions { Offline = offline, Encryption = encryption };
        return true;
    }
}
