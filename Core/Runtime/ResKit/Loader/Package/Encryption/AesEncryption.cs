using System;
using System.IO;
using System.Security.Cryptography;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>Writes the AES format: the whole bundle in AES-CBC with PKCS#7 padding; neither key nor IV is stored.</summary>
public class AesEncryption : IBundleEncryptionServices
{
    private readonly byte[] mKey;
    private readonly byte[] mIV;

    public AesEncryption(byte[] key, byte[] iv)
    {
        KeyChecks.Aes(key, iv);
        mKey = key;
        mIV = iv;
    }

    /// <summary>An absent path answers not encrypted; a file that cannot be read or encrypted is logged and thrown, failing its build.</summary>
    public BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo)
    {
        if (string.IsNullOrEmpty(fileInfo.LoadPath))
        {
            return new BundleEncryptResult { Encrypted = false };
        }
        try
        {
            return new BundleEncryptResult { Encrypted = true, Data = BundleCipher.AesEncrypt(File.ReadAllBytes(fileInfo.LoadPath), mKey, mIV) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or CryptographicException)
        {
            throw EncryptFailure.Of("AES", fileInfo, e);
        }
    }
}
