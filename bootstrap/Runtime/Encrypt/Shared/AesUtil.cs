using System;
using System.Globalization;
using System.IO;
using System.Security.Cryptography;

namespace Vantrel.Core.Encrypt;

/// <summary>
/// Whole-buffer and whole-file AES-256 in CBC mode with PKCS#7 padding. The data carries no IV or header;
/// both sides take key and IV from the key settings. Pure and thread-safe.
/// </summary>
public static class AesUtil
{
    private const int KeySize = 32;
    private const int BlockSize = 16;
    private const int FileChunk = 1 << 20;

    /// <summary>Encrypts the whole array; the result is its length rounded up to the next whole block, plus a block when already whole.</summary>
    public static byte[] AesEncrypt(byte[] data, byte[] key, byte[] iv)
    {
        ValidateKeyAndIv(key, iv);
        ArgumentNullException.ThrowIfNull(data);
        using var aes = CreateCipher(key);
        return aes.EncryptCbc(data, iv, PaddingMode.PKCS7);
    }

    /// <summary>
    /// Decrypts a whole array. Data that is empty or not whole blocks, and padding that does not check out
    /// (a wrong key, damaged or cut data), raise a <see cref="CryptographicException"/>.
    /// </summary>
    public static byte[] AesDecrypt(byte[] encryptedData, byte[] key, byte[] iv)
    {
        ValidateKeyAndIv(key, iv);
        ArgumentNullException.ThrowIfNull(encryptedData);
        CheckCipherLength(encryptedData.LongLength);
        using var aes = CreateCipher(key);
        return aes.DecryptCbc(encryptedData, iv, PaddingMode.PKCS7);
    }

    /// <summary>
    /// Decrypts a whole file, streamed through the cipher so that memory holds only the plain result.
    /// Fails like the array form on bad lengths and padding.
    /// </summary>
    public static byte[] AesDecrypt(string filePath, byte[] key, byte[] iv)
    {
        ValidateKeyAndIv(key, iv);
        ArgumentNullException.ThrowIfNull(filePath);
        using var file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var length = file.Length;
        CheckCipherLength(length);
        using var aes = CreateCipher(key);

        // The last block decides the plain length, so it is opened first and the result allocated once.
        Span<byte> tail = stackalloc byte[2 * BlockSize];
        if (length == BlockSize)
        {
            iv.CopyTo(tail);
            file.ReadExactly(tail[BlockSize..]);
        }
        else
        {
            file.Position = length - tail.Length;
            file.ReadExactly(tail);
        }
        Span<byte> last = stackalloc byte[BlockSize];
        var lastLength = aes.DecryptCbc(tail[BlockSize..], tail[..BlockSize], last, PaddingMode.PKCS7);
        var body = length - BlockSize;
        if (body + lastLength > Array.MaxLength)
        {
            throw new IOException("The file " + filePath + " is too large to decrypt into memory.");
        }
        var plain = new byte[body + lastLength];
        file.Position = 0;
        using (var decryptor = aes.CreateDecryptor(key, iv))
        {
            var buffer = new byte[(int)Math.Min(FileChunk, Math.Max(body, BlockSize))];
            long done = 0;
            while (done < body)
            {
                var count = (int)Math.Min(buffer.Length, body - done);
                file.ReadExactly(buffer, 0, count);
                done += decryptor.TransformBlock(buffer, 0, count, plain, (int)done);
            }
        }
        last[..lastLength].CopyTo(plain.AsSpan((int)body));
        return plain;
    }

    private static Aes CreateCipher(byte[] key)
    {
        var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.None;
        aes.Key = key;
        return aes;
    }

    /// <summary>Whole blocks and at least one: PKCS#7 always adds a block's worth, so anything else is cut or damaged.</summary>
    private static void CheckCipherLength(long length)
    {
        if (length == 0 || length % BlockSize != 0)
        {
            throw new CryptographicException(string.Format(CultureInfo.InvariantCulture,
                "AES-CBC data must be a non-empty whole number of 16-byte blocks, got {0} bytes", length));
        }
    }

    private static void ValidateKeyAndIv(byte[] key, byte[] iv)
    {
        if (key is null)
        {
            throw new ArgumentNullException(nameof(key), "AES key cannot be null");
        }
        if (iv is null)
        {
            throw new ArgumentNullException(nameof(iv), "AES IV cannot be null");
        }
        if (key.Length != KeySize)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "AES-256 requires a 32-byte key, got {0} bytes", key.Length), nameof(key));
        }
        if (iv.Length != BlockSize)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "AES CBC requires a 16-byte IV, got {0} bytes", iv.Length), nameof(iv));
        }
    }
}
