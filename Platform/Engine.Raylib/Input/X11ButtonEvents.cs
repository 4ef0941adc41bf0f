using System;
using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Every mouse-button press and release of an X11 session, in order, read from the X server's raw input
/// events on a connection of our own. The window layer only keeps each button's level, so a click begun
/// and ended between two frames leaves no trace there; these events keep it. Absent (null) without an X
/// server or its input extension, and the caller falls back to the levels. The connection lives as long as
/// the window: one left open on a display that went away would end the process at its next read.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const string X11Library = "libX11.so.6";
    private const string XiLibrary = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int EventSize = 192;

    // Offsets on 64-bit X11 of the generic event cookie's fields and of the raw event's button.
    private const int CookieExtensionOffset = 32;
    private const int CookieTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawDetailOffset = 56;

    private readonly IntPtr mDisplay;
    private readonly int mOpcode;
    private readonly byte[] mButtonMap;
    private readonly byte[] mEvent = new byte[EventSize];
    private bool mClosed;

    private X11ButtonEvents(IntPtr display, int opcode, byte[] buttonMap)
    {
        mDisplay = display;
        mOpcode = opcode;
        mButtonMap = buttonMap;
    }


    /// <summary>
    /// Takes the next press or release that arrived, with its X button number after the user's button
    /// mapping (1 left, 2 middle, 3 right, 8 and 9 the side buttons); false when none is waiting.
    /// </summary>
    public bool TryNext(out int button, out bool pressed)
    {
        fixed (byte* e = mEvent)
        {
            while (!mClosed && XPending(mDisplay) > 0)
            {
                XNextEvent(mDisplay, e);
                if (*(int*)e != GenericEvent || *(int*)(e + CookieExtensionOffset) != mOpcode || XGetEventData(mDisplay, e) == 0)
                {
                    continue;
                }
                var type = *(int*)(e + CookieTypeOffset);
                var detail = *(int*)(*(byte**)(e + CookieDataOffset) + RawDetailOffset);
                XFreeEventData(mDisplay, e);
                if (type is RawButtonPress or RawButtonRelease)
                {
                    button = detail >= 1 && detail <= mButtonMap.Length ? mButtonMap[detail - 1] : detail;
                    pressed = type == RawButtonPress;
                    return true;
                }
            }
        }
        button = 0;
        pressed = false;
        return false;
    }

    public void Dispose()
    {
        if (!mClosed)
        {
            mClosed = true;
            _ = XCloseDisplay(mDisplay);
        }
    }

    /// <summary>Opens a connection to the session's display; null where there is none to be had.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            return OpenDisplay();
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static X11ButtonEvents? OpenDisplay()
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            return null;
        }
        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
        {
            _ = XCloseDisplay(display);
            return null;
        }
        // Raw events go to the root window whatever window has the pointer; the caller decides whether they were meant for it.
        var mask = stackalloc byte[3];
        mask[RawButtonPress >> 3] = (byte)(1 << (RawButtonPress & 7));
        mask[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
        if (XISelectEvents(display, XDefaultRootWindow(display), &selection, 1) != 0)
        {
            _ = XCloseDisplay(display);
            return null;
        }
        _ = XFlush(display);
        return new X11ButtonEvents(display, opcode, ReadButtonMap(display));
    }

    /// <summary>Raw events carry the physical button; a left-handed mapping swaps them back as the window sees them.</summary>
    private static byte[] ReadButtonMap(IntPtr display)
    {
        var map = new byte[32];
        fixed (byte* m = map)
        {
            var count = XGetPointerMapping(display, m, map.Length);
            return map.AsSpan(0, Math.Clamp(count, 0, map.Length)).ToArray();
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11Library)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11Library)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11Library)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11Library)]
    private static partial int XNextEvent(IntPtr display, byte* e);

    [LibraryImport(X11Library)]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11Library)]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11Library)]
    private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport(XiLibrary)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(XiLibrary)]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
