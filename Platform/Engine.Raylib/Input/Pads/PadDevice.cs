using System;
using System.Collections.Generic;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// What one gamepad device told us for the frame being read: its button changes up to the moment the
/// window layer last polled its pads (later ones wait for the next frame, which is when the polled levels
/// show them), and each button's level after them, where known.
/// </summary>
internal sealed class PadDevice
{
    private const sbyte Unknown = -1;

    /// <summary>More changes than this waiting for a later frame means the stamps cannot be trusted.</summary>
    private const int MaxWaiting = 1024;

    private readonly sbyte[] mLevels = new sbyte[EvdevDecoder.CodeCount];
    private readonly List<PadEvent> mFrame = new();
    private readonly List<PadEvent> mLater = new();

    public PadDevice(string name)
    {
        Name = name;
        Array.Fill(mLevels, Unknown);
    }

    public string Name { get; }

    /// <summary>This frame's changes, oldest first.</summary>
    public IReadOnlyList<PadEvent> Frame => mFrame;

    /// <summary>Events were dropped before this frame's changes: they are not the whole story.</summary>
    public bool Lost { get; private set; }

    /// <summary>
    /// No change came between the moment the frame's changes end and the end of the window's poll, so the
    /// levels here are the ones the window layer saw.
    /// </summary>
    public bool Settled { get; private set; }

    /// <summary>Unplugged or unreadable: it tells nothing more.</summary>
    public bool Gone { get; private set; }

    /// <summary>The level of <paramref name="code"/> after this frame's changes; null before anything said it.</summary>
    public bool? Level(int code) => mLevels[code] == Unknown ? null : mLevels[code] == 1;

    /// <summary>
    /// Starts a frame with the changes that <paramref name="arrived"/> since the last one: those stamped up to
    /// <paramref name="pollStart"/> belong to it; <paramref name="pollEnd"/> is when the window's poll was over.
    /// </summary>
    public void BeginFrame(IReadOnlyList<PadEvent> arrived, bool lost, long pollStart, long pollEnd)
    {
        mFrame.Clear();
        lost |= mLater.Count + arrived.Count > MaxWaiting;
        Lost = lost;
        if (lost)
        {
            // The changes held back from before the drop may be missing their partners.
            mLater.Clear();
            Array.Fill(mLevels, Unknown);
        }
        // A backlog past the bound went with the drop above; a single read past it goes as well.
        if (arrived.Count <= MaxWaiting)
        {
            mLater.AddRange(arrived);
        }
        var taken = 0;
        while (taken < mLater.Count && mLater[taken].Time <= pollStart)
        {
            var change = mLater[taken++];
            mFrame.Add(change);
            mLevels[change.Code] = change.Down ? (sbyte)1 : (sbyte)0;
        }
        mLater.RemoveRange(0, taken);
        Settled = !lost && (mLater.Count == 0 || mLater[0].Time > pollEnd);
    }

    public void MarkGone()
    {
        Gone = true;
        mFrame.Clear();
        mLater.Clear();
        Settled = false;
    }
}
