/*
 * Converts between byte arrays and hex text, and captures what a callback writes through a Writer.
 */
using System;
using System.Globalization;
using System.Linq;

namespace Orvik.Tests.Fixtures;

/// <summary>Hex helpers so that expected encodings read as they are written in the format tables.</summary>
public static class Bytes
{
    /// <summary>
    /// Bytes must be separated: "80 00" gives two, while "8000" is parsed as a single value and
    /// overflows. An empty string gives an empty array.
    /// </summary>
    public static byte[] Hex(string hex) =>
        hex.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries)
            .Select(h => byte.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture))
            .ToArray();

    public static string ToHex(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes);

    public static byte[] Write(WriteAction action)
    {
        OrvikArrayBufferWriter buffer = new(16);
        Writer writer = new(buffer);
        action(ref writer);
        return buffer.WrittenSpan.ToArray();
    }

    public delegate void WriteAction(ref Writer writer);
}
