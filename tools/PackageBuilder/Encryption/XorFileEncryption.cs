using System;
using System.IO;
using Vantrel.Packages;

namespace Vantrel.PackageBuilder;

/// <summary>The XOR format: byte p of the file XOR key[p mod key length], for bundles, raw files and the manifest.</summary>
public sealed class XorFileEncryption : IBundleEncryptionServices, IManifestProcessServices
{
    private readonly byte[] mKey;

    public XorFileEncryption(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
        {
            throw new ArgumentException("The XOR key must not be empty.", nameof(key));
        }
        mKey = (byte[])key.Clone();
    }

    public BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo) => new() { Encrypted = true, Data = Apply(File.ReadAllBytes(fileInfo.LoadPath)) };

    public byte[] ProcessManifest(byte[] fileData) => Apply((byte[])fileData.Clone());

    private byte[] Apply(byte[] data)
    {
        for (var i = 0; i < data.Length; i++)
        {
            data[i] ^= mKey[i % mKey.Length];
        }
        return data;
    }
}
