using System;
using System.IO;
using Vantrel.Engine.Raylib;
using Xunit;

namespace Vantrel.Window.Tests;

/// <summary>
/// Runs the window host inside the test process on a test display: the display variables the native window layer
/// reads are set for the run and put back after it, and the test's scene is armed only while it runs.
/// </summary>
internal static class InProcessRun
{
    private static readonly string[] sVariables = ["DISPLAY", "WAYLAND_DISPLAY", "LIBGL_ALWAYS_SOFTWARE"];

    /// <summary>Runs <paramref name="options"/> on <paramref name="display"/>, with <paramref name="arm"/> told true before and false after; answers the exit code.</summary>
    public static int Run(TestDisplay display, WindowHostOptions options, Action<bool> arm)
    {
        var saved = Array.ConvertAll(sVariables, Environment.GetEnvironmentVariable);
        NativeEnvironment.Set("DISPLAY", display.Name);
        NativeEnvironment.Set("WAYLAND_DISPLAY", null);
        NativeEnvironment.Set("LIBGL_ALWAYS_SOFTWARE", "1");
        arm(true);
        try
        {
            return WindowHost.Run(options);
        }
        finally
        {
            arm(false);
            for (var i = 0; i < sVariables.Length; i++)
            {
                NativeEnvironment.Set(sVariables[i], saved[i]);
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="scene"/> for <paramref name="frames"/> frames on a test display, with <paramref name="arm"/>
    /// as in <see cref="Run"/>, and answers its last frame; a run that does not exit cleanly fails the test.
    /// </summary>
    public static InProcessScreenshot Screenshot(string title, string scene, int frames, Action<bool> arm)
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-window-");
        var path = System.IO.Path.Combine(folder.FullName, "frame.png");
        int exitCode;
        using (var display = TestDisplay.Acquire())
        {
            exitCode = Run(display, new WindowHostOptions { Title = title, StartScene = scene, FrameLimit = frames, ScreenshotPath = path }, arm);
        }
        Assert.Equal(0, exitCode);
        return new InProcessScreenshot(folder, path, PngImage.Decode(File.ReadAllBytes(path)));
    }
}
