using System;
using System.IO;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>Writes the XOR stream format: every byte XOR the key repeated, same length as the bundle.</summary>
public class XorStreamEncryption : IBundleEncryptionServices
{
    private readonly byte[] mKey;

    public XorStreamEncryption(byte[] key)
    {
        mKey = KeyChecks.XorKey(key);
    }

    /// <summary>An absent path answers not encrypted; a file that cannot be read is logged and thrown, failing its build.</summary>
    public BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo)
    {
        if (string.IsNullOrEmpty(fileInfo.LoadPath))
        {
            return new BundleEncryptResult { Encrypted = false };
        }
        try
        {
            var data = File.ReadAllBytes(fileInfo.LoadPath);
            BundleCipher.Xor(data, mKey, 0);
            return new BundleEncryptResult { Encrypted = true, Data = data };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw EncryptFailure.Of("XOR", fileInfo, e);
        }
    }
}
