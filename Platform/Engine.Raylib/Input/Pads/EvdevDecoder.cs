using System;
using System.Buffers.Binary;
using System.Collections.Generic;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Turns the records of a Linux event device into button changes. Key codes keep their number; each
/// direction of a hat (the usual directional pad) becomes a code of its own above the key codes. A change
/// is handed on only once the report it belongs to is complete, and after the kernel says it dropped
/// events everything up to the next complete report is thrown away, as the interface asks.
/// </summary>
internal sealed class EvdevDecoder
{
    /// <summary>The size of one record on a 64-bit kernel: seconds, microseconds, type, code, value.</summary>
    public const int RecordSize = 24;

    /// <summary>Key codes run below this; the hats' directions follow it.</summary>
    public const int KeyCodeCount = 0x300;

    public const int HatCount = 4;

    public const int CodeCount = KeyCodeCount + HatCount * 4;

    private const int SynType = 0;
    private const int KeyType = 1;
    private const int AbsoluteType = 3;
    private const int SynReport = 0;
    private const int SynDropped = 3;
    private const int FirstHatAxis = 0x10;
    private const int RepeatValue = 2;

    /// <summary>A report this long never ends the way a device's do; it is treated as a drop.</summary>
    private const int MaxReportLength = 1024;

    private readonly List<PadEvent> mReport = new();
    private readonly byte[] mPartial = new byte[RecordSize];
    private int mPartialLength;
    private bool mDropping;

    /// <summary>The code of a hat direction: <paramref name="axis"/> 0 is across, 1 is up and down.</summary>
    public static int HatCode(int hat, int axis, bool positive) => KeyCodeCount + hat * 4 + axis * 2 + (positive ? 1 : 0);

    /// <summary>
    /// Decodes <paramref name="bytes"/>, which may end inside a record (the rest is kept for the next call), and adds
    /// the changes of every report completed in them to <paramref name="changes"/>.
    /// </summary>
    /// <returns>True when the kernel dropped events in these bytes, so changes before them are missing.</returns>
    public bool Decode(ReadOnlySpan<byte> bytes, List<PadEvent> changes)
    {
        var lost = false;
        if (mPartialLength > 0)
        {
            var take = Math.Min(RecordSize - mPartialLength, bytes.Length);
            bytes[..take].CopyTo(mPartial.AsSpan(mPartialLength));
            mPartialLength += take;
            bytes = bytes[take..];
            if (mPartialLength < RecordSize)
            {
                return false;
            }
            lost |= DecodeRecord(mPartial, changes);
            mPartialLength = 0;
        }
        while (bytes.Length >= RecordSize)
        {
            lost |= DecodeRecord(bytes[..RecordSize], changes);
            bytes = bytes[RecordSize..];
        }
        bytes.CopyTo(mPartial);
        mPartialLength = bytes.Length;
        return lost;
    }

    private bool DecodeRecord(ReadOnlySpan<byte> record, List<PadEvent> changes)
    {
        var seconds = BinaryPrimitives.ReadInt64LittleEndian(record);
        var microseconds = BinaryPrimitives.ReadInt64LittleEndian(record[8..]);
        var type = BinaryPrimitives.ReadUInt16LittleEndian(record[16..]);
        var code = BinaryPrimitives.ReadUInt16LittleEndian(record[18..]);
        var value = BinaryPrimitives.ReadInt32LittleEndian(record[20..]);
        var time = unchecked(seconds * 1_000_000 + microseconds);
        if (type == SynType)
        {
            if (code == SynDropped)
            {
                mReport.Clear();
                mDropping = true;
                return true;
            }
            if (code == SynReport)
            {
                if (!mDropping)
                {
                    changes.AddRange(mReport);
                }
                mReport.Clear();
                mDropping = false;
            }
            return false;
        }
        if (mDropping)
        {
            return false;
        }
        if (mReport.Count >= MaxReportLength)
        {
            mReport.Clear();
            mDropping = true;
            return true;
        }
        if (type == KeyType && code < KeyCodeCount && value != RepeatValue)
        {
            mReport.Add(new PadEvent(code, value != 0, time));
        }
        else if (type == AbsoluteType && code >= FirstHatAxis && code < FirstHatAxis + HatCount * 2)
        {
            // Every hat report says both directions of its axis, so a missed centre never leaves one held.
            var hat = (code - FirstHatAxis) / 2;
            var axis = (code - FirstHatAxis) % 2;
            mReport.Add(new PadEvent(HatCode(hat, axis, positive: false), value < 0, time));
            mReport.Add(new PadEvent(HatCode(hat, axis, positive: true), value > 0, time));
        }
        return false;
    }
}
