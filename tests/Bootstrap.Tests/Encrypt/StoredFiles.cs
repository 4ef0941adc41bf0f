/*
 * Prepares input for the decryption tests: a bundle with one text asset, its encrypted form, a
 * temporary file to hold it, and the file info the services take. HelloText closes the circle by
 * reading the text back from a loaded bundle.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Vantrel.Core.Encrypt;
using Vantrel.Engine;
using Vantrel.Packages;

namespace Bootstrap.Tests.Encrypt;

/// <summary>A small bundle and the three stored forms of any bytes, written here the way the build tools write them.</summary>
internal static class StoredFiles
{
    public const string Location = "Assets/HotUpdate/Hello.txt";
    public const string Text = "hello from an encrypted bundle";

    public static byte[] Bundle() =>
        AssetBundleWriter.Write("hello", [new KeyValuePair<string, byte[]>(Location, Encoding.UTF8.GetBytes(Text))]);

    /// <summary>
    /// Keys come from the live settings assets, so a host must be running and the assets must exist
    /// when this is called.
    /// </summary>
    public static byte[] Store(EncryptionOption option, byte[] plain) => option switch
    {
        EncryptionOption.Xor => Xor(plain, XorConfig.Instance!.key!),
        EncryptionOption.Aes => AesUtil.AesEncrypt(plain, AesConfig.Instance!.key!, AesConfig.Instance.iv!),
        EncryptionOption.ChaCha20 => ChaCha20Util.ChaCha20Encrypt(plain, ChaCha20Config.Instance!.key!, ChaCha20Config.Instance.nonce!),
        _ => throw new ArgumentOutOfRangeException(nameof(option)),
    };

    public static byte[] Xor(byte[] plain, byte[] key)
    {
        var stored = new byte[plain.Length];
        for (var p = 0; p < plain.Length; p++)
        {
            // The key repeats by position, and applying the same XOR again restores the plain
            // bytes. The key must not be empty, or the modulo divides by zero.
            stored[p] = (byte)(plain[p] ^ key[p % key.Length]);
        }
        return stored;
    }

    public static BundleFileInfo FileInfo(string path, uint crc = 0) => new() { BundleName = "hello", LoadPath = path, Crc = crc };

    public static string HelloText(AssetBundle? bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        return bundle.LoadAsset<TextAsset>(Location)!.Text;
    }

    /// <summary>
    /// The caller has to delete the file; the GUID keeps names from clashing.
    /// </summary>
    public static string TempFile(byte[] bytes)
    {
        var path = Path.Combine(Path.GetTempPath(), "vantrel-boot-" + Guid.NewGuid().ToString("N") + ".bundle");
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
