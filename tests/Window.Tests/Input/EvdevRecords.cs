/*
 * Packs each event into a 24-byte little-endian record and appends it to one growing list. Add,
 * Report and Dropped return the builder itself, so a test chains them in the order the events
 * should be read.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;

namespace Vantrel.Window.Tests.Input;

/// <summary>Builds the records a 64-bit Linux event device hands its readers.</summary>
public sealed class EvdevRecords
{
    public const int Key = 1;
    public const int Absolute = 3;
    public const int SouthButton = 0x130;
    public const int EastButton = 0x131;
    public const int HatAcross = 0x10;
    public const int HatUpDown = 0x11;

    private readonly List<byte> mBytes = new();

    public EvdevRecords Add(int type, int code, int value, long microseconds = 0)
    {
        // Seconds sit at offset 0, the rest in microseconds at 8, type at 16, code at 18 and value
        // at 20. A time of 1,500,000 is written as 1 and 500,000.
        var record = new byte[24];
        BinaryPrimitives.WriteInt64LittleEndian(record, microseconds / 1_000_000);
        BinaryPrimitives.WriteInt64LittleEndian(record.AsSpan(8), microseconds % 1_000_000);
        BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(16), (ushort)type);
        BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(18), (ushort)code);
        BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(20), value);
        mBytes.AddRange(record);
        return this;
    }

    public EvdevRecords Report(long microseconds = 0) => Add(0, 0, 0, microseconds);

    /// <summary>
    /// Type 0 with code 3 says events were lost; unlike code 0 in Report, it does not end a report.
    /// </summary>
    public EvdevRecords Dropped() => Add(0, 3, 0);

    public byte[] ToArray() => mBytes.ToArray();
}
