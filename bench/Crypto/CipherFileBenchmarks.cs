/*
 * Times decryption from disk, using the files that CipherInput writes to a temporary folder. Setup
 * builds one service per cipher from in-memory settings and proves the whole-file rows against the
 * plain bytes before anything is measured. Each row then opens its file anew, so file access is
 * part of every figure, the floor included. Cleanup deletes the folder.
 */
using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Parameters;
using Vantrel.Core.Encrypt;
using Vantrel.Packages;

namespace Vantrel.Benchmarks.Crypto;

/// <summary>
/// Decrypting stored bundle files as the decryption services read them; reading the plain file whole is the
/// floor. The XOR stream row pulls the file in the 2048-byte reads the bundle loader makes.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class CipherFileBenchmarks
{
    private CipherInput? mInput;
    private XorDecryptionServices? mXor;
    private AesDecryptionServices? mAes;
    private ChaCha20DecryptionServices? mChaCha;
    private ParametersWithIV? mChaChaParameters;
    /// <summary>
    /// Reused by every pass of the stream row, so its reads do not add a buffer allocation to the
    /// figure.
    /// </summary>
    private readonly byte[] mChunk = new byte[2048];

    [Params(1 << 20, 64 << 20)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mInput = new CipherInput(Size);
        mXor = new XorDecryptionServices(Config.Xor(CipherInput.XorKey));
        mAes = new AesDecryptionServices(Config.Aes(CipherInput.AesKey, CipherInput.AesIv));
        mChaCha = new ChaCha20DecryptionServices(Config.ChaCha20(CipherInput.ChaChaKey, CipherInput.ChaChaNonce));
        mChaChaParameters = new ParametersWithIV(new KeyParameter(CipherInput.ChaChaKey), CipherInput.ChaChaNonce);
        // The benchmark methods themselves are run as the check, so what is verified is the same
        // code that is timed. They need the fields assigned above, and a mismatch in length or
        // content ends the run.
        foreach (var read in new Func<byte[]>[] { Xor_ReadFileData, Aes256Cbc_ReadFileData, ChaCha20_ReadFileData, BouncyCastleChaCha_File })
        {
            if (!read().AsSpan().SequenceEqual(mInput.Plain))
            {
                throw new InvalidOperationException("A decryption path gives wrong bytes.");
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => mInput?.Dispose();

    [Benchmark(Baseline = true)]
    public byte[] PlainRead_Floor() => File.ReadAllBytes(mInput!.PlainPath);

    [Benchmark]
    public long Xor_Stream2048()
    {
        using var stream = new XorStream(CipherInput.XorKey, mInput!.XorPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        long total = 0;
        int read;
        // Read may return fewer bytes than asked for, and only 0 marks the end, so the loop adds
        // up the returned counts. With full reads a 1 MiB file takes 512 passes that bring data.
        while ((read = stream.Read(mChunk, 0, mChunk.Length)) > 0)
        {
            total += read;
        }
        return total;
    }

    [Benchmark]
    public byte[] Xor_ReadFileData() => mXor!.ReadFileData(Info(mInput!.XorPath));

    [Benchmark]
    public byte[] Aes256Cbc_ReadFileData() => mAes!.ReadFileData(Info(mInput!.AesPath));

    [Benchmark]
    public byte[] ChaCha20_ReadFileData() => mChaCha!.ReadFileData(Info(mInput!.ChaChaPath));

    [Benchmark]
    public byte[] BouncyCastleChaCha_File()
    {
        var data = File.ReadAllBytes(mInput!.ChaChaPath);
        var engine = new ChaCha7539Engine();
        engine.Init(false, mChaChaParameters);
        // The output overwrites the input at the same offset, which a stream cipher allows because
        // each byte is only XORed with its keystream byte. This spares a second array of the
        // file's size.
        engine.ProcessBytes(data, 0, data.Length, data, 0);
        return data;
    }

    private static BundleFileInfo Info(string path) => new() { BundleName = "bench", LoadPath = path };
}
