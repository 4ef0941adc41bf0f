using System;
using System.Security.Cryptography;
using System.Text;

namespace Kestrune;

/// <summary>
/// AES-256-CBC with PKCS#7 padding over the module block. The ciphertext is stored alone, with one IV for every
/// encryption, so a reader needs the same password, or key and IV. Holds no mutable state: one instance may
/// serve several threads.
/// </summary>
public sealed class AesSaveEncryptor : ISaveEncryptor
{
    private const int KeySize = 32;
    private const int IvSize = 16;

    /// <summary>Appended to the password before hashing it into the IV; fixed for every build so files stay readable.</summary>
    private const string IvSuffix = "IV";

    private readonly byte[] mKey;
    private readonly byte[] mIV;

    /// <summary>Uses the build's default password (the SaveKitDefaultPassword build setting); logs one warning when it is the shipped value.</summary>
    public AesSaveEncryptor()
        : this(SaveEncryptionSettings.DefaultPassword)
    {
        SaveEncryptionSettings.WarnIfShippedDefault();
    }

    /// <summary>Key = SHA-256 of the password's UTF-8 bytes; IV = MD5 of them followed by a fixed two-letter suffix.</summary>
    public AesSaveEncryptor(string password)
    {
        if (string.IsNullOrEmpty(password))
        {
            throw new ArgumentNullException(nameof(password));
        }

        mKey = SHA256.HashData(Encoding.UTF8.GetBytes(password));
        mIV = MD5.HashData(Encoding.UTF8.GetBytes(password + IvSuffix));
    }

    /// <summary>Uses the two arrays themselves, not copies.</summary>
    public AesSaveEncryptor(byte[] key, byte[] iv)
    {
        if (key is null || key.Length != KeySize)
        {
            throw new ArgumentException("Key must be 32 bytes (256 bits)", nameof(key));
        }

        if (iv is null || iv.Length != IvSize)
        {
            throw new ArgumentException("IV must be 16 bytes (128 bits)", nameof(iv));
        }

        mKey = key;
        mIV = iv;
    }

    /// <summary>The input rounded up to the next multiple of 16 bytes, a whole block more when it already is one.</summary>
    public byte[] Encrypt(byte[] data)
    {
        CheckData(data);
        using Aes aes = CreateAes();
        return aes.EncryptCbc(data, mIV, PaddingMode.PKCS7);
    }

    /// <summary>Fails with the cipher's error on a wrong key or IV or damaged data, unless the padding happens to be valid.</summary>
    public byte[] Decrypt(byte[] data)
    {
        CheckData(data);
        using Aes aes = CreateAes();
        return aes.DecryptCbc(data, mIV, PaddingMode.PKCS7);
    }

    private Aes CreateAes()
    {
        Aes aes = Aes.Create();
        aes.Key = mKey;
        return aes;
    }

    private static void CheckData(byte[]? data)
    {
        if (data is null || data.Length == 0)
        {
            throw new ArgumentException("Data cannot be null or empty", nameof(data));
        }
    }
}
