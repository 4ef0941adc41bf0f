using System;
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;

namespace Vantrel.Window.Tests;

/// <summary>
/// An X display for a window test: the session's own when DISPLAY is set, else a private Xvfb
/// on a display number the server picks itself, stopped on dispose.
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    private static readonly TimeSpan sStartTimeout = TimeSpan.FromSeconds(20);

    private readonly Process? mServer;

    private TestDisplay(string name, Process? server)
    {
        Name = name;
        mServer = server;
    }

    /// <summary>The value for DISPLAY, e.g. ":3".</summary>
    public string Name { get; }

    /// <summary>Why no display can be had here, or null when the session has one or Xvfb can start one.</summary>
    public static string? MissingReason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("Xvfb") is not null
            ? null
            : "The window test needs an X display: DISPLAY is not set and Xvfb is not installed. " +
              "Install xvfb and the window libraries (.ci/install-packages does, as root) or run inside a desktop session.";

    public static TestDisplay Acquire()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            return new TestDisplay(current, null);
        }
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(MissingReason);
        return StartXvfb(xvfb);
    }

    /// <summary>
    /// The skip reason for a window test: none under CI (CI=true), where a missing display must fail the run, and
    /// none where a display can be had.
    /// </summary>
    public static string? SkipReason =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase) ? null : MissingReason;

    public void Dispose()
    {
        if (mServer is null)
        {
            return;
        }
        try
        {
            if (!mServer.HasExited)
            {
                mServer.Kill();
                mServer.WaitForExit();
            }
        }
        finally
        {
            mServer.Dispose();
        }
    }

    private static TestDisplay StartXvfb(string xvfb)
    {
        // -displayfd makes the server take the first free display and write its number to us, so parallel runs never collide.
        // -noreset keeps it up when its last client leaves: the client's display check connects and leaves just before the window opens.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(argument);
        }
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(sStartTimeout) || !int.TryParse(line.Result, out var number))
        {
            Stop(server);
            throw new InvalidOperationException("Xvfb did not report a display: " + Tail(errors));
        }
        return new TestDisplay(":" + number, server);
    }

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
        }
        server.WaitForExit();
        server.Dispose();
    }

    private static string Tail(Task<string> errors) => errors.Wait(TimeSpan.FromSeconds(2)) ? errors.Result.Trim() : "(no output)";

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, program);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
