using System;
using System.IO;
using Vantrel.Core.Encrypt;
using Vantrel.Packages;

namespace Vantrel.PackageBuilder;

/// <summary>The ChaCha20 format the client reads: the whole file through the stream cipher, no header, key and nonce kept out of the file.</summary>
public sealed class ChaCha20FileEncryption : IBundleEncryptionServices, IManifestProcessServices
{
    private readonly byte[] mKey;
    private readonly byte[] mNonce;

    public ChaCha20FileEncryption(byte[] key, byte[] nonce)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(nonce);
        if (key.Length != 32 || nonce.Length != 12)
        {
            throw new ArgumentException("ChaCha20 needs a 32-byte key and a 12-byte nonce.");
        }
        mKey = (byte[])key.Clone();
        mNonce = (byte[])nonce.Clone();
    }

    public BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo) =>
        new() { Encrypted = true, Data = ChaCha20Util.ChaCha20Encrypt(File.ReadAllBytes(fileInfo.LoadPath), mKey, mNonce) };

    public byte[] ProcessManifest(byte[] fileData) => ChaCha20Util.ChaCha20Encrypt(fileData, mKey, mNonce);
}
