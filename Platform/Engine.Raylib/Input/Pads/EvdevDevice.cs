using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// One Linux event device opened for reading without waiting: every button change the kernel queued for
/// us since the last read, in order, stamped on the monotonic clock. Each reader of a device gets its own
/// copy of its events, so the window layer's own reading of the same pad is left as it is.
/// </summary>
internal sealed unsafe class EvdevDevice : IDisposable
{
    private const int RecordsPerRead = 64;

    private readonly int mDescriptor;
    private readonly long mClockOffset;
    private readonly EvdevDecoder mDecoder = new();
    private readonly byte[] mBuffer = new byte[EvdevDecoder.RecordSize * RecordsPerRead];
    private readonly List<PadEvent> mDecoded = new();
    private bool mClosed;

    private EvdevDevice(int descriptor, long clockOffset)
    {
        mDescriptor = descriptor;
        mClockOffset = clockOffset;
    }

    /// <summary>Opens <paramref name="path"/>; null when it cannot be read, as without the right to.</summary>
    public static EvdevDevice? TryOpen(string path)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            return null;
        }
        var descriptor = LinuxCalls.Open(path, LinuxCalls.ReadOnly | LinuxCalls.NonBlocking | LinuxCalls.CloseOnExec);
        if (descriptor < 0)
        {
            return null;
        }
        var clock = LinuxCalls.MonotonicClock;
        // A device that keeps its wall-clock stamps is moved onto the monotonic clock by the difference now.
        var offset = LinuxCalls.Control(descriptor, LinuxCalls.SetEventClock, &clock) == 0
            ? 0
            : LinuxCalls.Now(LinuxCalls.RealtimeClock) - LinuxCalls.Now(LinuxCalls.MonotonicClock);
        return new EvdevDevice(descriptor, offset);
    }

    /// <summary>
    /// Adds the changes that arrived since the last read to <paramref name="changes"/>, oldest first.
    /// </summary>
    /// <param name="lost">Set when the kernel dropped events since the last read.</param>
    /// <returns>False once the device is gone (unplugged, or the read failed); it reads nothing more.</returns>
    public bool Read(List<PadEvent> changes, out bool lost)
    {
        lost = false;
        while (!mClosed)
        {
            nint count;
            fixed (byte* buffer = mBuffer)
            {
                count = LinuxCalls.Read(mDescriptor, buffer, (nuint)mBuffer.Length);
            }
            if (count < 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error == LinuxCalls.Interrupted)
                {
                    continue;
                }
                if (error == LinuxCalls.TryAgain)
                {
                    return true;
                }
                Dispose();
                return false;
            }
            if (count == 0)
            {
                return true;
            }
            mDecoded.Clear();
            lost |= mDecoder.Decode(mBuffer.AsSpan(0, (int)count), mDecoded);
            foreach (var change in mDecoded)
            {
                changes.Add(change with { Time = change.Time - mClockOffset });
            }
            if (count < mBuffer.Length)
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        if (!mClosed)
        {
            mClosed = true;
            _ = LinuxCalls.Close(mDescriptor);
        }
    }
}
