using System;
using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Looks for a display before the window is opened: the native window layer crashes the process
/// when it has none, where a clear error is what the user needs.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11Library = "libX11.so.6";

    /// <summary>Throws when this is a Linux session with no reachable display.</summary>
    public static void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            throw new InvalidOperationException("No display: DISPLAY is not set. Run inside a desktop session or start an X server (for example Xvfb) and set DISPLAY.");
        }
        if (!CanOpenX11(display))
        {
            throw new InvalidOperationException("The X display " + display + " cannot be opened. Check that its X server is running and accepts this user.");
        }
    }

    private static bool CanOpenX11(string display)
    {
        if (!NativeLibrary.TryLoad(X11Library, out var library))
        {
            // Without the X library the window layer may still find another platform; let it try.
            return true;
        }
        NativeLibrary.Free(library);
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            return false;
        }
        _ = XCloseDisplay(connection);
        return true;
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(IntPtr connection);
}
