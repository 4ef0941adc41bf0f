/*
 * Binds libc directly so that EvdevDevice can open, poll and close event devices, and gives it and
 * GamepadEventSource one microsecond clock on which event stamps and poll times compare.
 */
using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib;

/// <summary>The few C library calls the event devices need.</summary>
internal static unsafe partial class LinuxCalls
{
    public const int ReadOnly = 0;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;
    /// <summary>
    /// Error numbers EvdevDevice.Read tells apart: this one means the queue is empty, Interrupted
    /// means retry, others close the device.
    /// </summary>
    public const int TryAgain = 11;
    public const int Interrupted = 4;
    public const int MonotonicClock = 1;
    public const int RealtimeClock = 0;

    /// <summary>Asks an event device to stamp its events with the given clock.</summary>
    public const nuint SetEventClock = 0x400445A0;

    private const string Library = "libc";

    /// <summary>Microseconds of <paramref name="clock"/>.</summary>
    public static long Now(int clock)
    {
        var time = default(TimeSpec);
        _ = clock_gettime(clock, &time);
        // Whole microseconds, the unit EvdevDecoder stamps with: 2 s and 3,500 ns give 2,000,003.
        return time.Seconds * 1_000_000 + time.Nanoseconds / 1000;
    }

    [LibraryImport(Library, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial int Open(string path, int flags);

    /// <summary>
    /// SetLastError keeps errno for Marshal.GetLastPInvokeError, which EvdevDevice.Read needs after
    /// a negative count.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "read", SetLastError = true)]
    public static partial nint Read(int descriptor, byte* buffer, nuint count);

    [LibraryImport(Library, EntryPoint = "ioctl", SetLastError = true)]
    public static partial int Control(int descriptor, nuint request, int* argument);

    [LibraryImport(Library, EntryPoint = "close")]
    public static partial int Close(int descriptor);

    [LibraryImport(Library)]
    private static partial int clock_gettime(int clock, TimeSpec* time);

    /// <summary>
    /// The C library writes straight into this, so field order and width must match its 64-bit
    /// timespec.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
