using System;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Vantrel.Window.Tests;

/// <summary>The size limits a window asks of the window manager, read from its X properties.</summary>
internal static class WindowSizeHints
{
    private const string X11Library = "libX11.so.6";
    private const long MinimumSizeFlag = 1L << 4;

    // The hints' layout on 64-bit X11: a long of flags, then x, y, width, height and the minimum width and height as ints.
    private const int HintsSize = 128;
    private const int MinimumWidthOffset = 24;
    private const int MinimumHeightOffset = 28;

    /// <summary>The smallest size the window (an xdotool window id) allows, or null when it sets none.</summary>
    public static (int Width, int Height)? MinimumSize(string display, string window)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException("The display " + display + " could not be opened.");
        }
        var hints = Marshal.AllocHGlobal(HintsSize);
        try
        {
            if (XGetWMNormalHints(connection, nuint.Parse(window, CultureInfo.InvariantCulture), hints, out _) == 0
                || (Marshal.ReadInt64(hints) & MinimumSizeFlag) == 0)
            {
                return null;
            }
            return (Marshal.ReadInt32(hints, MinimumWidthOffset), Marshal.ReadInt32(hints, MinimumHeightOffset));
        }
        finally
        {
            Marshal.FreeHGlobal(hints);
            _ = XCloseDisplay(connection);
        }
    }

    [DllImport(X11Library)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(X11Library)]
    private static extern int XGetWMNormalHints(IntPtr display, nuint window, IntPtr hints, out nint supplied);

    [DllImport(X11Library)]
    private static extern int XCloseDisplay(IntPtr display);
}
