using System;
using System.Buffers.Binary;

namespace Kestrune;

/// <summary>
/// The module block of a slot file: a count, then per module its key, its length and its bytes, little-endian.
/// Reading is bounded by the bytes given: every count and length is checked against what is left before use.
/// </summary>
internal static class ModuleBlock
{
    /// <summary>More modules than this is taken as damage, not data.</summary>
    public const int MaxModules = 10000;

    public static byte[] Write((int Key, byte[] Bytes)[] modules)
    {
        ArgumentNullException.ThrowIfNull(modules);
        long size = 4;
        foreach ((int _, byte[] bytes) in modules)
        {
            size += 8 + bytes.Length;
        }

        byte[] block = new byte[checked((int)size)];
        Span<byte> span = block;
        BinaryPrimitives.WriteInt32LittleEndian(span, modules.Length);
        int position = 4;
        foreach ((int key, byte[] bytes) in modules)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[position..], key);
            BinaryPrimitives.WriteInt32LittleEndian(span[(position + 4)..], bytes.Length);
            bytes.CopyTo(span[(position + 8)..]);
            position += 8 + bytes.Length;
        }

        return block;
    }

    /// <summary>
    /// Reads the modules into <paramref name="data"/>, logging a warning at the first damage and keeping the modules
    /// before it. Answers whether the block was whole: an empty block is whole, 1 to 3 bytes are not.
    /// </summary>
    public static bool Read(ReadOnlySpan<byte> bytes, SaveData data)
    {
        if (bytes.Length < 4)
        {
            return bytes.IsEmpty;
        }

        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        if ((uint)count > MaxModules)
        {
            KitLogger.Warning(string.Format("[SaveKit] 模块数量异常: {0}，数据可能已损坏", count));
            return false;
        }

        int position = 4;
        for (int i = 0; i < count; i++)
        {
            if (bytes.Length - position < 8)
            {
                KitLogger.Warning(string.Format("[SaveKit] 数据截断: 期望读取模块 {0}/{1}", i, count));
                return false;
            }

            int key = BinaryPrimitives.ReadInt32LittleEndian(bytes[position..]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[(position + 4)..]);
            position += 8;
            if (length < 0 || length > bytes.Length - position)
            {
                KitLogger.Warning(string.Format("[SaveKit] 模块 {0} 数据长度异常: {1}", i, length));
                return false;
            }

            data.SetRawModule(key, bytes.Slice(position, length).ToArray());
            position += length;
        }

        return true;
    }
}
