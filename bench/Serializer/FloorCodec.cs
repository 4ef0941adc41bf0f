/*
 * Encodes and decodes strings, byte arrays and unmanaged arrays as a 4-byte length followed by the
 * raw payload. The write methods append to a caller's ArrayBufferWriter, and ToResult then copies
 * the written bytes out, so the writer can be reused. ReadString and ReadBytes take a running
 * offset by reference and leave it just past their record, which lets a caller chain them;
 * ReadStrings and ReadArray start at the head of the data. No type is recorded, so reads must
 * follow the order of the writes.
 */
using System;
using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Vantrel.Benchmarks.Serializer;

/// <summary>
/// The hand-written floor: length-prefixed little-endian data written with BinaryPrimitives, no dispatch at all.
/// Its results are allocated the way the serializer allocates its own, so the two differ only in the encoding work.
/// </summary>
internal static class FloorCodec
{
    // The serializer's own threshold: below it a zeroed copy is cheaper than the uninitialised allocation's slow path.
    private const int UninitializedResultSize = 16 * 1024;

    /// <summary>The written bytes as a new array, allocated as the serializer allocates its result.</summary>
    public static byte[] ToResult(ArrayBufferWriter<byte> buffer)
    {
        ReadOnlySpan<byte> written = buffer.WrittenSpan;
        if (written.Length < UninitializedResultSize)
        {
            return written.ToArray();
        }

        // The new array may hold stale memory until CopyTo overwrites all of it, which it does
        // because both lengths are equal. A result of exactly 16,384 bytes already takes this
        // path.
        byte[] result = GC.AllocateUninitializedArray<byte>(written.Length);
        written.CopyTo(result);
        return result;
    }

    public static void WriteStrings(ArrayBufferWriter<byte> buffer, List<string> values)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer.GetSpan(4), values.Count);
        buffer.Advance(4);
        foreach (string value in values)
        {
            WriteString(buffer, value);
        }
    }

    public static List<string> ReadStrings(ReadOnlySpan<byte> data)
    {
        int count = BinaryPrimitives.ReadInt32LittleEndian(data);
        int offset = 4;
        List<string> result = new(count);
        for (int i = 0; i < count; i++)
        {
            result.Add(ReadString(data, ref offset));
        }

        return result;
    }

    public static void WriteString(ArrayBufferWriter<byte> buffer, string value)
    {
        // The UTF-16 units are copied as they lie in memory, two bytes each, without transcoding.
        // The prefix counts chars, not bytes: "abc" gets the prefix 3 and takes 4 + 6 = 10 bytes.
        ReadOnlySpan<byte> chars = MemoryMarshal.AsBytes(value.AsSpan());
        Span<byte> span = buffer.GetSpan(4 + chars.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span, value.Length);
        chars.CopyTo(span.Slice(4));
        buffer.Advance(4 + chars.Length);
    }

    public static string ReadString(ReadOnlySpan<byte> data, ref int offset)
    {
        int length = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset));
        string value = new(MemoryMarshal.Cast<byte, char>(data.Slice(offset + 4, length * 2)));
        offset += 4 + length * 2;
        return value;
    }

    public static void WriteBytes(ArrayBufferWriter<byte> buffer, ReadOnlySpan<byte> value)
    {
        Span<byte> span = buffer.GetSpan(4 + value.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span, value.Length);
        value.CopyTo(span.Slice(4));
        buffer.Advance(4 + value.Length);
    }

    public static byte[] ReadBytes(ReadOnlySpan<byte> data, ref int offset)
    {
        // Unlike in ReadString, this prefix counts bytes, so it is not doubled when the offset
        // moves on.
        int length = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset));
        byte[] value = GC.AllocateUninitializedArray<byte>(length);
        data.Slice(offset + 4, length).CopyTo(value);
        offset += 4 + length;
        return value;
    }

    /// <summary>
    /// The prefix is the byte count that WriteBytes stores: three ints give the prefix 12 and 16
    /// bytes in all. A null array becomes an empty span and reads back as an empty array.
    /// </summary>
    public static void WriteArray<T>(ArrayBufferWriter<byte> buffer, T[] values) where T : unmanaged =>
        WriteBytes(buffer, MemoryMarshal.AsBytes(values.AsSpan()));

    public static T[] ReadArray<T>(ReadOnlySpan<byte> data) where T : unmanaged
    {
        int length = BinaryPrimitives.ReadInt32LittleEndian(data);
        // Cast turns the byte length into an element count, 12 bytes into 3 ints. T must be the
        // type that was written.
        ReadOnlySpan<T> source = MemoryMarshal.Cast<byte, T>(data.Slice(4, length));
        T[] result = GC.AllocateUninitializedArray<T>(source.Length);
        source.CopyTo(result);
        return result;
    }
}
