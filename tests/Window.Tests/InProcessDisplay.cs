using System;

namespace Vantrel.Window.Tests;

/// <summary>
/// Points this process's window layer at a test display for one in-process run, and puts the variables back for
/// the tests that follow.
/// </summary>
internal static class InProcessDisplay
{
    private static readonly string[] sVariables = ["DISPLAY", "WAYLAND_DISPLAY", "LIBGL_ALWAYS_SOFTWARE"];

    public static T Run<T>(TestDisplay display, Func<T> run)
    {
        var saved = Array.ConvertAll(sVariables, Environment.GetEnvironmentVariable);
        NativeEnvironment.Set("DISPLAY", display.Name);
        NativeEnvironment.Set("WAYLAND_DISPLAY", null);
        NativeEnvironment.Set("LIBGL_ALWAYS_SOFTWARE", "1");
        try
        {
            return run();
        }
        finally
        {
            for (var i = 0; i < sVariables.Length; i++)
            {
                NativeEnvironment.Set(sVariables[i], saved[i]);
            }
        }
    }
}
