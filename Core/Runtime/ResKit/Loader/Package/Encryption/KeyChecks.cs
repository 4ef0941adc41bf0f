/*
 * Rejects unusable key material by throwing; XorKey and Offset return the accepted value so a
 * constructor can check and assign at once, while Aes checks two arrays together and returns
 * nothing.
 */
using System;

namespace Kestrune;

/// <summary>The argument checks every bundle service runs on its key material at construction.</summary>
internal static class KeyChecks
{
    public static byte[] XorKey(byte[]? key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
        {
            throw new ArgumentException("密钥不能为空", nameof(key));
        }
        // Hands back the caller's own array, not a copy, so changing those bytes later changes the
        // key in use.
        return key;
    }

    public static int Offset(int offset)
    {
        if (offset <= 0)
        {
            throw new ArgumentException("偏移量必须大于 0", nameof(offset));
        }
        return offset;
    }

    public static void Aes(byte[]? key, byte[]? iv)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(iv);
        if (key.Length is not (16 or 24 or 32))
        {
            throw new ArgumentException("AES 密钥长度必须为 16/24/32 字节", nameof(key));
        }
        if (iv.Length != 16)
        {
            throw new ArgumentException("AES IV 长度必须为 16 字节", nameof(iv));
        }
    }
}
