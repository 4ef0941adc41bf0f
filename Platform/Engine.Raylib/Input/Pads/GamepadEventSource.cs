using System;
using System.Collections.Generic;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Reads the event devices of the connected gamepads, found by the names the window layer gives its pad
/// slots, and cuts their changes at the moments the window last polled its pads.
/// </summary>
internal sealed class GamepadEventSource : IDisposable
{
    private readonly EventDeviceDirectory mDirectory;
    private readonly List<Opened> mOpened = new();
    private readonly List<PadDevice> mDevices = new();
    private readonly List<PadEvent> mArrived = new();
    private string[] mConnected = Array.Empty<string>();
    private long mPollStart;
    private long mPollEnd;
    private bool mPolled;

    public GamepadEventSource(EventDeviceDirectory? directory = null)
    {
        mDirectory = directory ?? new EventDeviceDirectory();
    }

    /// <summary>The open devices, each begun on this frame by <see cref="Read"/>.</summary>
    public IReadOnlyList<PadDevice> Devices => mDevices;

    /// <summary>The window polled its pads between these two readings of <see cref="Now"/>.</summary>
    public void MarkPoll(long start, long end)
    {
        mPollStart = start;
        mPollEnd = end;
        mPolled = true;
    }

    /// <summary>Microseconds of the clock the devices stamp their events with.</summary>
    public static long Now() => OperatingSystem.IsLinux() ? LinuxCalls.Now(LinuxCalls.MonotonicClock) : 0;

    /// <summary>
    /// Begins the frame on every device: <paramref name="connected"/> holds the name of each connected pad
    /// slot, and a change there opens the devices newly named and closes those no slot names any more.
    /// </summary>
    public void Read(string[] connected)
    {
        if (!connected.AsSpan().SequenceEqual(mConnected))
        {
            mConnected = (string[])connected.Clone();
            Rescan();
        }
        if (!mPolled)
        {
            // Without a poll marked since the last frame, what has arrived up to now belongs to this one.
            mPollStart = mPollEnd = Now();
        }
        mPolled = false;
        for (var i = mOpened.Count - 1; i >= 0; i--)
        {
            var opened = mOpened[i];
            mArrived.Clear();
            if (opened.Reader.Read(mArrived, out var lost))
            {
                opened.Device.BeginFrame(mArrived, lost, mPollStart, mPollEnd);
            }
            else
            {
                Close(i);
            }
        }
    }

    public void Dispose()
    {
        for (var i = mOpened.Count - 1; i >= 0; i--)
        {
            Close(i);
        }
    }

    private void Rescan()
    {
        var names = new HashSet<string>(mConnected);
        names.Remove(string.Empty);
        for (var i = mOpened.Count - 1; i >= 0; i--)
        {
            if (!names.Contains(mOpened[i].Device.Name))
            {
                Close(i);
            }
        }
        foreach (var name in names)
        {
            foreach (var path in mDirectory.Find(name))
            {
                if (mOpened.Exists(o => o.Path == path) || EvdevDevice.TryOpen(path) is not { } reader)
                {
                    continue;
                }
                var device = new PadDevice(name);
                mOpened.Add(new Opened(path, reader, device));
                mDevices.Add(device);
            }
        }
    }

    private void Close(int index)
    {
        var opened = mOpened[index];
        opened.Reader.Dispose();
        opened.Device.MarkGone();
        mOpened.RemoveAt(index);
        mDevices.Remove(opened.Device);
    }

    private sealed record Opened(string Path, EvdevDevice Reader, PadDevice Device);
}
