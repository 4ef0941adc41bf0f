using System;
using System.IO;
using Vantrel.Core.Encrypt;
using Vantrel.Packages;

namespace Vantrel.Client.SamplePackage;

/// <summary>
/// The writing side of one encryption option, with the keys of the client's own key settings, so the package it
/// builds opens with the decryption set the start-up picks for the same option. The client's services refuse to
/// write; this is the build tool's half.
/// </summary>
internal sealed class PackageFileEncryption : IBundleEncryptionServices, IManifestProcessServices
{
    private readonly Func<byte[], byte[]> mEncrypt;

    private PackageFileEncryption(Func<byte[], byte[]> encrypt)
    {
        mEncrypt = encrypt;
    }

    /// <summary>The services for <paramref name="option"/>; an option without a set gets XOR, as the start-up does.</summary>
    public static PackageFileEncryption For(EncryptionOption option) => option switch
    {
        EncryptionOption.Aes => ForAes(Required(AesConfig.Instance, nameof(AesConfig))),
        EncryptionOption.ChaCha20 => ForChaCha20(Required(ChaCha20Config.Instance, nameof(ChaCha20Config))),
        _ => ForXor(Required(XorConfig.Instance, nameof(XorConfig))),
    };

    public BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo) =>
        new() { Encrypted = true, Data = mEncrypt(File.ReadAllBytes(fileInfo.LoadPath)) };

    public byte[] ProcessManifest(byte[] fileData) => mEncrypt((byte[])fileData.Clone());

    private static PackageFileEncryption ForXor(XorConfig config)
    {
        var key = config.key is { Length: > 0 } k ? (byte[])k.Clone() : throw Missing(nameof(XorConfig));
        return new PackageFileEncryption(data =>
        {
            for (var i = 0; i < data.Length; i++)
            {
                data[i] ^= key[i % key.Length];
            }
            return data;
        });
    }

    private static PackageFileEncryption ForAes(AesConfig config)
    {
        var key = config.key ?? throw Missing(nameof(AesConfig));
        var iv = config.iv ?? throw Missing(nameof(AesConfig));
        return new PackageFileEncryption(data => AesUtil.AesEncrypt(data, key, iv));
    }

    private static PackageFileEncryption ForChaCha20(ChaCha20Config config)
    {
        var key = config.key ?? throw Missing(nameof(ChaCha20Config));
        var nonce = config.nonce ?? throw Missing(nameof(ChaCha20Config));
        return new PackageFileEncryption(data => ChaCha20Util.ChaCha20Encrypt(data, key, nonce));
    }

    private static T Required<T>(T? config, string name) where T : class => config ?? throw Missing(name);

    private static InvalidOperationException Missing(string name) =>
        new("The " + name + " key settings are missing or empty, so the sample package cannot be encrypted with them.");
}
