/*
 * Times in-memory decryption of one CipherInput at 1 MiB and 64 MiB. Setup builds the input and
 * the key objects, then runs both ChaCha20 rows once and stops the suite if their output differs,
 * so their timings compare equal work. Cleanup disposes the input, which also removes the files it
 * wrote.
 */
using System;
using BenchmarkDotNet.Attributes;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Parameters;
using Vantrel.Core.Encrypt;

namespace Vantrel.Benchmarks.Crypto;

/// <summary>
/// Decrypting a buffer already in memory, as the web and manifest paths do; a plain copy of the same bytes
/// is the floor. ChaCha20 is set against BouncyCastle's RFC 7539 engine, which also starts at counter 0.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class CipherBufferBenchmarks
{
    private CipherInput? mInput;
    /// <summary>
    /// A clone of the XOR bytes, so that a restore writing into its argument leaves the shared
    /// input as it was.
    /// </summary>
    private byte[] mXorWork = [];
    private XorManifestRestore? mXor;
    private ParametersWithIV? mChaChaParameters;

    [Params(1 << 20, 64 << 20)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mInput = new CipherInput(Size);
        mXorWork = (byte[])mInput.Xor.Clone();
        mXor = new XorManifestRestore(Config.Xor(CipherInput.XorKey));
        mChaChaParameters = new ParametersWithIV(new KeyParameter(CipherInput.ChaChaKey), CipherInput.ChaChaNonce);
        // Both calls read mInput, and the BouncyCastle one also mChaChaParameters, so this check
        // has to follow the assignments above.
        if (!BouncyCastleChaCha().AsSpan().SequenceEqual(ChaCha20()))
        {
            throw new InvalidOperationException("The two ChaCha20 implementations disagree.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => mInput?.Dispose();

    [Benchmark(Baseline = true)]
    public byte[] Copy_Floor() => (byte[])mInput!.ChaCha.Clone();

    [Benchmark]
    public byte[] Xor_RestoreInPlace() => mXor!.RestoreManifest(mXorWork);

    [Benchmark]
    public byte[] Aes256Cbc() => AesUtil.AesDecrypt(mInput!.Aes, CipherInput.AesKey, CipherInput.AesIv);

    [Benchmark]
    public byte[] ChaCha20() => ChaCha20Util.ChaCha20Decrypt(mInput!.ChaCha, CipherInput.ChaChaKey, CipherInput.ChaChaNonce);

    [Benchmark]
    public byte[] BouncyCastleChaCha()
    {
        // A new engine per call starts the keystream from the beginning; one kept between calls
        // would carry on from its last position and give different bytes.
        var engine = new ChaCha7539Engine();
        engine.Init(false, mChaChaParameters);
        var output = new byte[mInput!.ChaCha.Length];
        engine.ProcessBytes(mInput.ChaCha, 0, output.Length, output, 0);
        return output;
    }
}
