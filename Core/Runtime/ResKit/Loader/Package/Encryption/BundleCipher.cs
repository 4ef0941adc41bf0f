using System;
using System.IO;
using System.Security.Cryptography;

namespace Kestrune;

/// <summary>The byte transforms of the bundle formats, shared by their encryption and decryption services.</summary>
internal static class BundleCipher
{
    /// <summary>XORs in place with the key repeated from file position <paramref name="position"/>.</summary>
    public static void Xor(Span<byte> bytes, byte[] key, long position)
    {
        var index = (int)(position % key.Length);
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] ^= key[index];
            if (++index == key.Length)
            {
                index = 0;
            }
        }
    }

    public static byte[] AesEncrypt(byte[] plain, byte[] key, byte[] iv)
    {
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = key;
        return aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);
    }

    /// <summary>The plain bytes of an AES file; empty for a missing, empty or undecryptable file.</summary>
    public static byte[] AesDecryptFile(string? path, byte[] key, byte[] iv)
    {
        try
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path))
            {
                return [];
            }
            var stored = File.ReadAllBytes(path);
            if (stored.Length == 0)
            {
                return [];
            }
            using var aes = System.Security.Cryptography.Aes.Create();
            aes.Key = key;
            return aes.DecryptCbc(stored, iv, PaddingMode.PKCS7);
        }
        catch (Exception e) when (e is CryptographicException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return [];
        }
    }
}
