/*
 * Encrypts bundles, raw files and manifests with AES-CBC for PackageBuild; both entry points end
 * in Apply, which uses the key and IV fixed at construction.
 */
using System;
using System.IO;
using System.Security.Cryptography;
using Vantrel.Packages;

namespace Vantrel.PackageBuilder;

/// <summary>The AES format: the whole file in AES-CBC with PKCS#7 padding, no header, key and IV kept out of the file.</summary>
public sealed class AesFileEncryption : IBundleEncryptionServices, IManifestProcessServices
{
    private readonly byte[] mKey;
    private readonly byte[] mIV;

    public AesFileEncryption(byte[] key, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(iv);
        if (key.Length is not (16 or 24 or 32) || iv.Length != 16)
        {
            throw new ArgumentException("AES needs a 16, 24 or 32-byte key and a 16-byte IV.");
        }
        // Copies, so a caller that later clears or reuses its arrays does not change the key or IV
        // used here.
        mKey = (byte[])key.Clone();
        mIV = (byte[])iv.Clone();
    }

    public BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo) => new() { Encrypted = true, Data = Apply(File.ReadAllBytes(fileInfo.LoadPath)) };

    public byte[] ProcessManifest(byte[] fileData) => Apply(fileData);

    /// <summary>
    /// Padding adds 1 to 16 bytes, so the result is longer than the input: 100 bytes become 112,
    /// and so do 96.
    /// </summary>
    private byte[] Apply(byte[] data)
    {
        using var aes = Aes.Create();
        aes.Key = mKey;
        return aes.EncryptCbc(data, mIV, PaddingMode.PKCS7);
    }
}
