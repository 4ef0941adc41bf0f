using System;
using System.Runtime.CompilerServices;

namespace Orvik;

/// <summary>
/// The call-back bodies of the built-in text and byte-array types, which every assembly's hand-written
/// <c>Serializer</c> and <c>Deserializer</c> classes expose under their own names. At the top level no bytes
/// left, or empty data, reads as null; inside a value the encoding's own null header does.
/// </summary>
public static class OrvikBuiltIns
{
    /// <summary>Reads a byte array; no bytes left is null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void ReadBytes(out byte[]? value, ref Reader reader)
    {
        if (reader.Eof)
        {
            value = null;
            return;
        }

        reader.Read(out value);
    }

    /// <summary>Reads a byte array into <paramref name="value"/>, reused when its length fits; no bytes left is null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void ReadBytesInPlace(ref byte[]? value, ref Reader reader)
    {
        if (reader.Eof)
        {
            value = null;
            return;
        }

        reader.ReadRef(ref value);
    }

    /// <summary>Reads the UTF-16 form of a text; no bytes left is null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void ReadText(out string? value, ref Reader reader)
    {
        if (reader.Eof)
        {
            value = null;
            return;
        }

        reader.Read(out value);
    }

    /// <summary>Reads the UTF-16 form of a text from the start of <paramref name="data"/>; empty data is null.</summary>
    public static void ReadText(ReadOnlySpan<byte> data, out string? value)
    {
        Reader reader = new(data);
        ReadText(out value, ref reader);
    }

    /// <summary>A new array holding the UTF-16 form of <paramref name="value"/>, written through a pooled buffer writer.</summary>
    public static byte[] ToBytes(string? value)
    {
        OrvikArrayBufferWriter bufferWriter = OrvikSerializer.GetBufferWriter();
        try
        {
            Writer writer = new(bufferWriter);
            writer.Write(value);
            return bufferWriter.WrittenSpan.ToArray();
        }
        finally
        {
            OrvikSerializer.ReturnBufferWriter(bufferWriter);
        }
    }

    /// <summary>A one-byte array: 01 for true, 00 for false.</summary>
    public static byte[] ToBytes(bool value) => [value ? (byte)1 : (byte)0];

    /// <summary>A one-byte array holding <paramref name="value"/>.</summary>
    public static byte[] ToBytes(byte value) => [value];

    /// <summary>Writes the UTF-16 form of <paramref name="value"/> after what <paramref name="bufferWriter"/> holds.</summary>
    public static void WriteText(string? value, IOrvikBufferWriter bufferWriter)
    {
        Writer writer = new(bufferWriter);
        writer.Write(value);
    }
}
