using System;
using System.IO;

namespace Vantrel.Engine;

/// <summary>
/// The CRC-32 that bundle loads check (the reflected 0xEDB88320 polynomial of zip files), so builders
/// and loaders agree on one value per bundle file.
/// </summary>
public static class Crc32
{
    private static readonly uint[] sTable = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data) => Append(0u, data);

    /// <summary>Continues <paramref name="crc"/>, the value of the bytes before <paramref name="data"/>.</summary>
    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        var value = ~crc;
        foreach (var b in data)
        {
            value = sTable[(value ^ b) & 0xFF] ^ (value >> 8);
        }
        return ~value;
    }

    /// <summary>The value of everything from the stream's position to its end; the position is left at the end.</summary>
    public static uint Compute(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var buffer = new byte[81920];
        var crc = 0u;
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            crc = Append(crc, buffer.AsSpan(0, read));
        }
        return crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (var i = 0u; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[i] = c;
        }
        return table;
    }
}
