using System;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Orvik;

/// <summary>Constants of the wire format and the collection header encoding.</summary>
public static class TypeCollector
{
    /// <summary>Type id of a null polymorphic or boxed value.</summary>
    public const int Null = 0;

    /// <summary>Reserved type id; nothing writes it yet.</summary>
    public const int Ref = -1;

    /// <summary>Reserved marker; nothing writes it yet.</summary>
    public const uint HasCircularMeta = 0xABCDDBCA;

    /// <summary>The single byte of a null collection or null text.</summary>
    public const byte NullCollection = 0;

    /// <summary>Written as a little-endian raw 32-bit value it yields 80 00 00 00, the empty collection.</summary>
    public const uint EmptyCollectionHeader = 128;

    /// <summary>Whether pointers are 8 bytes wide; picks direct unaligned stores over byte-wise copies.</summary>
    public static readonly bool Is64Bit = IntPtr.Size == 8;

    /// <summary>
    /// The header of <paramref name="size"/> elements, byte-swapped so that a little-endian raw write
    /// yields its big-endian form with the top bit set.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint GetCollectionHeader(int size) => BinaryPrimitives.ReverseEndianness((uint)size | 0x80000000u);
}
