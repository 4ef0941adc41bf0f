using System;
using System.IO;
using System.Security.Cryptography;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>Writes the file offset format: <c>offset</c> random bytes, then the unchanged bundle.</summary>
public class FileOffsetEncryption : IBundleEncryptionServices
{
    private readonly int mOffset;

    public FileOffsetEncryption(int offset)
    {
        mOffset = KeyChecks.Offset(offset);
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
            var plain = File.ReadAllBytes(fileInfo.LoadPath);
            var data = new byte[mOffset + plain.Length];
            RandomNumberGenerator.Fill(data.AsSpan(0, mOffset));
            plain.CopyTo(data, mOffset);
            return new BundleEncryptResult { Encrypted = true, Data = data };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or OutOfMemoryException)
        {
            throw EncryptFailure.Of("FileOffset", fileInfo, e);
        }
    }
}
