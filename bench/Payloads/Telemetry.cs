/*
 * Defines one small value with MessagePack keys from 0 and protocol-buffer numbers from 1, both in
 * declaration order.
 */
using System.Runtime.InteropServices;
using MessagePack;
using ProtoBuf;

namespace Vantrel.Benchmarks.Payloads;

/// <summary>The small plain struct: 32 bytes in memory, padding included.</summary>
[MessagePackObject]
[ProtoContract]
[StructLayout(LayoutKind.Sequential)]
public struct Telemetry
{
    [Key(0)]
    [ProtoMember(1)]
    public int Id;

    [Key(1)]
    [ProtoMember(2)]
    public float X;

    [Key(2)]
    [ProtoMember(3)]
    public float Y;

    [Key(3)]
    [ProtoMember(4)]
    public float Z;

    [Key(4)]
    [ProtoMember(5)]
    public long Ticks;

    /// <summary>
    /// Occupies bytes 24 and 25; the long's 8-byte alignment then pads the struct to 32.
    /// </summary>
    [Key(5)]
    [ProtoMember(6)]
    public short Flags;

    public static Telemetry Sample => new() { Id = 42, X = 1.5f, Y = -2.25f, Z = 1000.125f, Ticks = 638_000_000_000_000_000, Flags = 7 };
}
