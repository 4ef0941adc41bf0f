/*
 * Runs the decryption services of the three ciphers end to end: StoredFiles encrypts a small
 * bundle or text, the services load or read it, and the result is compared with the plain form.
 * Unless a test builds its own config, both sides take their keys from the same settings assets,
 * which need the headless engine host to be running. Further tests pin where a CRC is checked,
 * which XOR path overwrites its input, what wrong keys and damaged files raise, and that the
 * encrypting classes refuse to work in the client.
 */
using System;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using Vantrel.Core.Encrypt;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Packages;
using Vantrel.TestSupport;
using Xunit;

namespace Bootstrap.Tests.Encrypt;

public sealed class DecryptionServicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own host. Initializers run
    /// in the order written, so the host is up before the bundle is made.
    /// </summary>
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly byte[] mPlain = StoredFiles.Bundle();

    public void Dispose() => mHost.Dispose();

    public static TheoryData<EncryptionOption> Options => new() { EncryptionOption.Xor, EncryptionOption.Aes, EncryptionOption.ChaCha20 };

    [Theory]
    [MemberData(nameof(Options))]
    public void Every_load_and_read_gives_back_what_the_matching_encryption_wrote(EncryptionOption option)
    {
        var set = EncryptionMapping.GetBundleConfig(option);
        var stored = StoredFiles.Store(option, mPlain);
        var path = StoredFiles.TempFile(stored);
        try
        {
            // The CRC is taken over the plain bundle, not the stored bytes, because the XOR stream
            // load compares it with what it decrypts.
            var info = StoredFiles.FileInfo(path, Crc32.Compute(mPlain));

            var sync = set.Decryption.LoadAssetBundle(info);
            Assert.Equal(StoredFiles.Text, StoredFiles.HelloText(sync.Bundle));
            // The same bundle is loaded four times in this test, so each copy is unloaded before
            // the next load. The stream is closed only after the bundle that was loaded from it is
            // gone.
            sync.Bundle!.Unload(true);
            sync.Stream?.Dispose();
            // For AES and ChaCha20 the pattern must be false, which holds for a null stream as
            // well as for one of another type.
            Assert.Equal(option == EncryptionOption.Xor, sync.Stream is XorStream);

            var async = set.Decryption.LoadAssetBundleAsync(info);
            Assert.NotNull(async.Request);
            // Nothing else in this test steps the host, so reading the bundle straight away could
            // come before the request is done.
            mHost.StepUntilWithin(() => async.Request!.IsDone, "The async bundle load");
            Assert.Equal(StoredFiles.Text, StoredFiles.HelloText(async.Request!.AssetBundle));
            async.Request.AssetBundle!.Unload(true);
            async.Stream?.Dispose();

            var fallback = set.Decryption.LoadAssetBundleFallback(info);
            Assert.Equal(StoredFiles.Text, StoredFiles.HelloText(fallback.Bundle));
            fallback.Bundle!.Unload(true);

            Assert.Equal(mPlain, set.Decryption.ReadFileData(info));
            // The text has characters of three bytes each in UTF-8, so decoding with a one-byte
            // encoding would show. Its 14 bytes also do not fill an AES block, which makes the
            // padding matter.
            var textFile = StoredFiles.TempFile(StoredFiles.Store(option, Encoding.UTF8.GetBytes("版本 1.2 ✓")));
            try
            {
                Assert.Equal("版本 1.2 ✓", set.Decryption.ReadFileText(StoredFiles.FileInfo(textFile)));
            }
            finally
            {
                File.Delete(textFile);
            }

            // The web load gets a copy because decryption in memory can overwrite the array it is
            // handed, as XOR does for manifests.
            var web = set.WebDecryption.LoadAssetBundle(new WebBundleFileInfo { BundleName = "hello", Data = (byte[])stored.Clone() });
            Assert.Equal(StoredFiles.Text, StoredFiles.HelloText(web.Bundle));
            web.Bundle!.Unload(true);

            var manifest = Encoding.UTF8.GetBytes("{\"version\":\"1.0.3\",\"bundles\":[]}");
            Assert.Equal(manifest, set.ManifestEncryptionConfig.Decryption.RestoreManifest(StoredFiles.Store(option, manifest)));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_XOR_stream_load_checks_the_CRC_and_the_memory_loads_do_not()
    {
        var path = StoredFiles.TempFile(StoredFiles.Store(EncryptionOption.Xor, mPlain));
        try
        {
            var services = EncryptionMapping.GetBundleConfig(EncryptionOption.Xor).Decryption;
            // Flipping the lowest bit gives a CRC that is certain not to match.
            var wrongCrc = StoredFiles.FileInfo(path, Crc32.Compute(mPlain) ^ 1);
            Assert.Throws<InvalidDataException>(() => services.LoadAssetBundle(wrongCrc));
            // The same wrong CRC goes through here, so a caller cannot rely on the fallback load
            // to notice a mismatch.
            var fallback = services.LoadAssetBundleFallback(wrongCrc);
            Assert.Equal(StoredFiles.Text, StoredFiles.HelloText(fallback.Bundle));
            fallback.Bundle!.Unload(true);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void XOR_in_memory_paths_decrypt_in_place_with_the_file_position_as_index()
    {
        var key = new byte[] { 0x10, 0x20, 0x30 };
        var config = ScriptAsset.Create<XorConfig>();
        config.key = key;
        // With the three-byte key, 0x11 ^ 0x10 = 1, 0x22 ^ 0x20 = 2 and 0x33 ^ 0x30 = 3; then the
        // key starts over, giving 0x14 ^ 0x10 = 4 and 0x25 ^ 0x20 = 5.
        var stored = new byte[] { 0x11, 0x22, 0x33, 0x14, 0x25 };
        var restore = new XorManifestRestore(config);
        var answer = restore.RestoreManifest(stored);
        // The answer is the very array passed in, so the encrypted bytes are gone afterwards and a
        // caller that still needs them must copy first.
        Assert.Same(stored, answer);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, answer);
    }

    [Fact]
    public void An_AES_manifest_of_32_plain_bytes_is_stored_as_48()
    {
        // 32 bytes already fill two 16-byte blocks, yet the stored form gains a whole block of
        // padding, so that decryption can always tell where the plain bytes end.
        var plain = new byte[32];
        var stored = StoredFiles.Store(EncryptionOption.Aes, plain);
        Assert.Equal(48, stored.Length);
        Assert.Equal(plain, new AesManifestRestore().RestoreManifest(stored));
    }

    [Fact]
    public void Wrong_key_lengths_fail_at_the_first_use_with_the_cipher_message()
    {
        // Neither setting a wrong length nor building the services below raises anything; the
        // lengths are checked once data is to be decrypted.
        var aes = ScriptAsset.Create<AesConfig>();
        aes.key = new byte[16];
        aes.iv = new byte[16];
        var chacha = ScriptAsset.Create<ChaCha20Config>();
        chacha.key = new byte[32];
        chacha.nonce = new byte[8];
        // 64 is a multiple of the AES block size, so the error can come only from the key and not
        // from the length of the data.
        var path = StoredFiles.TempFile(new byte[64]);
        try
        {
            var info = StoredFiles.FileInfo(path);
            var services = new AesDecryptionServices(aes);
            var e = Assert.Throws<ArgumentException>(() => services.LoadAssetBundle(info));
            Assert.StartsWith("AES-256 requires a 32-byte key, got 16 bytes", e.Message, StringComparison.Ordinal);
            Assert.Throws<ArgumentException>(() => new AesManifestRestore(aes).RestoreManifest(new byte[16]));
            var n = Assert.Throws<ArgumentException>(() => new ChaCha20WebDecryptionServices(chacha).LoadAssetBundle(new WebBundleFileInfo { BundleName = "x", Data = new byte[4] }));
            Assert.StartsWith("ChaCha20 requires a 12-byte nonce, got 8 bytes", n.Message, StringComparison.Ordinal);
            Assert.Throws<ArgumentException>(() => new ChaCha20DecryptionServices(chacha).ReadFileData(info));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Damaged_or_cut_files_raise_instead_of_answering_nothing()
    {
        var aesStored = StoredFiles.Store(EncryptionOption.Aes, mPlain);
        // Five bytes less leaves a length that is no multiple of 16, which AES cannot decrypt.
        var cut = StoredFiles.TempFile(aesStored[..^5]);
        var damaged = (byte[])aesStored.Clone();
        // Changing one byte of the last block scrambles that whole block on decryption, its
        // padding included, and this is how the damage shows.
        damaged[^1] ^= 0x33;
        var broken = StoredFiles.TempFile(damaged);
        var empty = StoredFiles.TempFile([]);
        // XOR has no blocks or padding that would reveal a cut, so this file decrypts without
        // complaint and the error has to come from loading the bundle.
        var xorCut = StoredFiles.TempFile(StoredFiles.Store(EncryptionOption.Xor, mPlain)[..^40]);
        try
        {
            var aes = EncryptionMapping.GetBundleConfig(EncryptionOption.Aes).Decryption;
            Assert.Throws<CryptographicException>(() => aes.LoadAssetBundle(StoredFiles.FileInfo(cut)));
            Assert.Throws<CryptographicException>(() => aes.ReadFileData(StoredFiles.FileInfo(cut)));
            Assert.ThrowsAny<CryptographicException>(() => aes.LoadAssetBundle(StoredFiles.FileInfo(broken)));
            // Even empty plain data is stored as one padded block, so an empty file or manifest is
            // an error and not an empty result.
            Assert.Throws<CryptographicException>(() => aes.ReadFileData(StoredFiles.FileInfo(empty)));
            Assert.Throws<CryptographicException>(() => new AesManifestRestore().RestoreManifest([]));
            var xor = EncryptionMapping.GetBundleConfig(EncryptionOption.Xor).Decryption;
            var load = Assert.ThrowsAny<Exception>(() => xor.LoadAssetBundle(StoredFiles.FileInfo(xorCut)));
            Assert.IsType<InvalidDataException>(load);
            Assert.Throws<FileNotFoundException>(() => xor.ReadFileData(StoredFiles.FileInfo(cut + ".missing")));
        }
        finally
        {
            File.Delete(cut);
            File.Delete(broken);
            File.Delete(empty);
            File.Delete(xorCut);
        }
    }

    /// <summary>
    /// Calls are wrapped in lambdas so that they throw inside the test and not while the rows are
    /// built. The default, empty and null arguments show that the refusal comes before the input is
    /// looked at.
    /// </summary>
    public static TheoryData<Action, string> WritingSide => new()
    {
        { () => new XorEncryptionServices().Encrypt(default), "XOR encryption is only supported in Engine Editor" },
        { () => new AesEncryptionServices().Encrypt(default), "AES encryption is only supported in Engine Editor" },
        { () => new ChaCha20EncryptionServices().Encrypt(default), "ChaCha20 encryption is only supported in Engine Editor" },
        { () => new XorManifestProcess().ProcessManifest([1, 2]), "XOR manifest encryption is only supported in Engine Editor" },
        { () => new AesManifestProcess().ProcessManifest([]), "AES manifest encryption is only supported in Engine Editor" },
        { () => new ChaCha20ManifestProcess().ProcessManifest(null!), "ChaCha20 manifest encryption is only supported in Engine Editor" },
    };

    [Theory]
    [MemberData(nameof(WritingSide))]
    public void The_writing_side_is_refused_in_the_client(Action write, string message)
    {
        var e = Assert.Throws<NotSupportedException>(write);
        Assert.Equal(message, e.Message);
    }
}
