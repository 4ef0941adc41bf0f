/*
 * Builds the data shared by both cipher suites: the constructor fills the plain bytes, encrypts
 * them three ways, then writes all four arrays to a folder of its own. The arrays and files stay
 * in step only while callers leave the arrays unchanged. Dispose deletes the folder with
 * everything in it.
 */
using System;
using System.IO;
using Vantrel.Core.Encrypt;

namespace Vantrel.Benchmarks.Crypto;

/// <summary>Random plain bytes of one size, their three encrypted forms, and the same forms as files in a temporary folder.</summary>
internal sealed class CipherInput : IDisposable
{
    /// <summary>
    /// Each array has its own seed, so keys, nonces and plain data differ from one another yet
    /// repeat from run to run.
    /// </summary>
    public static readonly byte[] XorKey = Fixed(53, 1);
    public static readonly byte[] AesKey = Fixed(32, 2);
    public static readonly byte[] AesIv = Fixed(16, 3);
    public static readonly byte[] ChaChaKey = Fixed(32, 4);
    public static readonly byte[] ChaChaNonce = Fixed(12, 5);

    /// <summary>
    /// The GUID gives each instance its own folder, so disposing one cannot delete files another is
    /// still reading.
    /// </summary>
    private readonly string mFolder = Path.Combine(Path.GetTempPath(), "vantrel-cipher-bench-" + Guid.NewGuid().ToString("N"));

    public CipherInput(int size)
    {
        Plain = Fixed(size, 6);
        Xor = (byte[])Plain.Clone();
        for (var i = 0; i < Xor.Length; i++)
        {
            // The key repeats along the data: byte 52 uses the last of the 53 key bytes and byte
            // 53 starts again at the first.
            Xor[i] ^= XorKey[i % XorKey.Length];
        }
        Aes = AesUtil.AesEncrypt(Plain, AesKey, AesIv);
        ChaCha = ChaCha20Util.ChaCha20Encrypt(Plain, ChaChaKey, ChaChaNonce);
        // The folder must exist before the first Write, since File.WriteAllBytes does not create
        // directories.
        Directory.CreateDirectory(mFolder);
        PlainPath = Write("plain.bin", Plain);
        XorPath = Write("xor.bin", Xor);
        AesPath = Write("aes.bin", Aes);
        ChaChaPath = Write("chacha.bin", ChaCha);
    }

    public byte[] Plain { get; }

    public byte[] Xor { get; }

    public byte[] Aes { get; }

    public byte[] ChaCha { get; }

    public string PlainPath { get; }

    public string XorPath { get; }

    public string AesPath { get; }

    public string ChaChaPath { get; }

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(mFolder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] Fixed(int size, int seed)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
