/*
 * Checks the XOR, file-offset and AES bundle formats: the stored bytes, reading them back, and the
 * answers to bad keys, missing files and damaged data. Most tests write known bytes to a temporary
 * folder, encrypt them by path, store the result and read it back through the matching decryption
 * class. Encryption and decryption treat failure differently: encrypting a missing file logs and
 * throws, while decrypting one gives an empty result. Key and offset errors are raised by the
 * constructors in both directions.
 */
using System;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text;
using System.Threading.Tasks;
using Vantrel.Engine;
using Vantrel.Packages;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.ResKitTests.Package;

public sealed class EncryptionFormatTests
{
    /// <summary>
    /// The values run 7, 14 up to 224, all different and none zero, so XOR changes each byte and a
    /// wrong key index shows up.
    /// </summary>
    private static readonly byte[] Key32 = Enumerable.Range(1, 32).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// Each byte depends on its index, so shifted data is noticed. The cast keeps the low eight
    /// bits: index 85 gives 256, stored as 0.
    /// </summary>
    private static byte[] Plain(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 3 + 1)).ToArray();

    private static BundleFileInfo InfoOf(string path) => new() { BundleName = "b", LoadPath = path };

    [Fact]
    public void XorRepeatsTheKeyByFilePositionAndDecryptsBackWhole()
    {
        using var folder = new TestFolder();
        var plain = Plain(40);
        var path = folder.Write("plain.bin", plain);

        var stored = new XorStreamEncryption(Key32).Encrypt(new BundleEncryptInfo { BundleName = "b", LoadPath = path });
        var storedPath = folder.Write("stored.bin", stored.Data!);

        Assert.True(stored.Encrypted);
        Assert.Equal(40, stored.Data!.Length);
        // Position 35 is past the 32-byte key, so it wraps to key byte 3: 106 XOR 28 gives 118.
        // Position 31 below still uses the last key byte.
        Assert.Equal(plain[35] ^ Key32[3], stored.Data[35]);
        Assert.Equal(plain[31] ^ Key32[31], stored.Data[31]);
        Assert.Equal(plain, new XorStreamDecryption(Key32).ReadFileData(InfoOf(storedPath)));
        // The 40 plain bytes run from 1 to 118, all ASCII, so decoding them as UTF-8 loses
        // nothing.
        Assert.Equal(Encoding.UTF8.GetString(plain), new XorStreamDecryption(Key32).ReadFileText(InfoOf(storedPath)));
        Assert.Empty(new XorStreamDecryption(Key32).ReadFileData(InfoOf(folder.Write("empty.bin", []))));
    }

    public static TheoryData<string> ReadPaths => ["array", "span", "byte", "async-array", "async-memory", "begin-end", "copy", "copy-async"];

    [Theory]
    [MemberData(nameof(ReadPaths))]
    public async Task EveryReadPathOfTheXorStreamHandsOutPlainBytesAfterASeek(string readPath)
    {
        using var folder = new TestFolder();
        var plain = Plain(40);
        var storedPath = folder.Write("stored.bin", new XorStreamEncryption(Key32).Encrypt(new BundleEncryptInfo { LoadPath = folder.Write("p.bin", plain) }).Data!);
        await using var stream = new XorBundleStream(storedPath, FileMode.Open, FileAccess.Read, FileShare.Read, Key32);

        // Starts in the middle of the second key repeat, leaving 5 of 40 bytes. A read path that
        // counted key bytes from its own start would use key byte 0 instead of 3 and return wrong
        // data.
        stream.Seek(35, SeekOrigin.Begin);
        var read = new byte[5];
        switch (readPath)
        {
            case "array":
                Assert.Equal(5, stream.Read(read, 0, 5));
                break;
            case "span":
                Assert.Equal(5, stream.Read(read.AsSpan()));
                break;
            case "byte":
                for (var i = 0; i < 5; i++)
                {
                    read[i] = (byte)stream.ReadByte();
                }
                // The end marker must pass through as -1 and not be XORed like a data byte.
                Assert.Equal(-1, stream.ReadByte());
                break;
            case "async-array":
                Assert.Equal(5, await stream.ReadAsync(read, 0, 5));
                break;
            case "async-memory":
                Assert.Equal(5, await stream.ReadAsync(read.AsMemory()));
                break;
            case "begin-end":
                Assert.Equal(5, stream.EndRead(stream.BeginRead(read, 0, 5, null, null)));
                break;
            case "copy":
                var copy = new MemoryStream();
                stream.CopyTo(copy);
                // Replaces the buffer with all that was copied, so the comparison below also
                // checks that the copy began at 35 and not at the start of the file.
                read = copy.ToArray();
                break;
            default:
                var copyAsync = new MemoryStream();
                await stream.CopyToAsync(copyAsync);
                read = copyAsync.ToArray();
                break;
        }

        Assert.Equal(plain[35..], read);
        // Setting Position must move the key index too, also backwards after the end was reached.
        stream.Position = 2;
        Assert.Equal(plain[2], (byte)stream.ReadByte());
    }

    [Fact]
    public void FileOffsetPutsRandomBytesBeforeTheUnchangedBundleAndReadsSkipThem()
    {
        using var folder = new TestFolder();
        var plain = Plain(100);
        var path = folder.Write("plain.bin", plain);

        var first = new FileOffsetEncryption(32).Encrypt(new BundleEncryptInfo { LoadPath = path }).Data!;
        var second = new FileOffsetEncryption(32).Encrypt(new BundleEncryptInfo { LoadPath = path }).Data!;

        Assert.Equal(132, first.Length);
        Assert.Equal(plain, first[32..]);
        // The prefix is random, so two encryptions of one file differ in their first 32 bytes
        // while the bundle after them is the same.
        Assert.NotEqual(first[..32], second[..32]);
        var decryption = new FileOffsetDecryption(32);
        Assert.Equal(plain, decryption.ReadFileData(InfoOf(folder.Write("stored.bin", first))));
        // A file exactly as long as the offset has no bundle bytes left, which reads as empty and
        // not as an error.
        Assert.Empty(decryption.ReadFileData(InfoOf(folder.Write("short.bin", new byte[32]))));
        Assert.Equal(string.Empty, decryption.ReadFileText(InfoOf(folder.Write("short2.bin", new byte[32]))));
    }

    [Fact]
    public void AesFillsWholeBlocksAndAWrongKeyOrMissingFileReadsAsNothing()
    {
        using var folder = new TestFolder();
        var key = Key32;
        var iv = Key32[..16];
        var plain = Plain(100);

        var stored = new AesEncryption(key, iv).Encrypt(new BundleEncryptInfo { LoadPath = folder.Write("plain.bin", plain) }).Data!;
        var storedPath = folder.Write("stored.bin", stored);

        // 100 bytes are padded to the next multiple of 16, which is 7 blocks or 112 bytes.
        // Decrypting removes the padding again.
        Assert.Equal(112, stored.Length);
        Assert.Equal(plain, new AesDecryption(key, iv).ReadFileData(InfoOf(storedPath)));
        // Cloned because key is the static Key32 itself; flipping a byte in place would change it
        // for the other tests.
        var wrong = (byte[])key.Clone();
        wrong[0] ^= 0xFF;
        // The failed decryption comes back as an empty array, not an exception. Key, IV and data
        // are all fixed, so the outcome is the same on each run.
        Assert.Empty(new AesDecryption(wrong, iv).ReadFileData(InfoOf(storedPath)));
        Assert.Empty(new AesDecryption(key, iv).ReadFileData(InfoOf(folder.Sub("missing.bin"))));
        Assert.Empty(new AesDecryption(key, iv).ReadFileData(InfoOf("")));
        Assert.Equal(default, new AesDecryption(key, iv).LoadAssetBundle(InfoOf(folder.Sub("missing.bin"))));
    }

    [Fact]
    public void DecryptionNeverThrowsAtLoadTimeAndAnswersTheEmptyResult()
    {
        using var folder = new TestFolder();
        // 64 bytes are whole AES blocks and longer than the 16-byte offset, so each service has
        // data to work on before the engine finds no bundle in it.
        var garbage = InfoOf(folder.Write("garbage.bin", Plain(64)));
        var missing = InfoOf(folder.Sub("missing.bin"));
        IBundleDecryptionServices[] services = [new XorStreamDecryption(Key32), new FileOffsetDecryption(16), new AesDecryption(Key32, Key32[..16])];

        foreach (var service in services)
        {
            Assert.Null(service.LoadAssetBundle(garbage).Bundle);
            Assert.Null(service.LoadAssetBundle(missing).Bundle);
            Assert.Null(service.LoadAssetBundleFallback(missing).Bundle);
            // Only the missing file is checked here: XOR turns any bytes into other bytes, so
            // reading the garbage file would not come back empty.
            Assert.Empty(service.ReadFileData(missing));
        }
    }

    // Columns: constructor, parameter named, message (null for an argument-null error).
    public static TheoryData<string, string, string?> BadKeys => new()
    {
        { "xor-null", "key", null },
        { "xor-empty", "key", "密钥不能为空" },
        { "xor-dec-empty", "key", "密钥不能为空" },
        { "offset-zero", "offset", "偏移量必须大于 0" },
        { "offset-dec-negative", "offset", "偏移量必须大于 0" },
        { "aes-null-key", "key", null },
        { "aes-null-iv", "iv", null },
        { "aes-20-byte-key", "key", "AES 密钥长度必须为 16/24/32 字节" },
        { "aes-dec-short-iv", "iv", "AES IV 长度必须为 16 字节" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void InvalidKeyMaterialIsRefusedAtConstruction(string constructor, string parameter, string? message)
    {
        // The arms only build the delegates; the constructors run inside ThrowsAny below. Each arm
        // spoils one argument and leaves any other valid, so the reported parameter name is
        // unambiguous. The last arm serves "aes-dec-short-iv" and any name not listed.
        Action make = constructor switch
        {
            "xor-null" => () => _ = new XorStreamEncryption(null!),
            "xor-empty" => () => _ = new XorStreamEncryption([]),
            "xor-dec-empty" => () => _ = new XorStreamDecryption([]),
            "offset-zero" => () => _ = new FileOffsetEncryption(0),
            "offset-dec-negative" => () => _ = new FileOffsetDecryption(-4),
            "aes-null-key" => () => _ = new AesEncryption(null!, new byte[16]),
            "aes-null-iv" => () => _ = new AesDecryption(new byte[16], null!),
            "aes-20-byte-key" => () => _ = new AesEncryption(new byte[20], new byte[16]),
            _ => () => _ = new AesDecryption(new byte[24], new byte[8]),
        };

        // ThrowsAny also accepts derived types, which is needed because null arguments raise
        // ArgumentNullException. The check below tells the two apart.
        var error = Assert.ThrowsAny<ArgumentException>(make);

        Assert.Equal(parameter, error.ParamName);
        if (message is null)
        {
            Assert.IsType<ArgumentNullException>(error);
        }
        else
        {
            // Compares only the start, because ArgumentException adds the parameter name to its
            // Message.
            Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheXorStreamRefusesABadKeyAfterOpeningAndClosesTheFileAgain()
    {
        using var folder = new TestFolder();
        var path = folder.Write("f.bin", Plain(4));

        Assert.Throws<ArgumentException>(() => new XorBundleStream(path, FileMode.Open, FileAccess.Read, FileShare.None, []));

        // Asks for exclusive access, which would fail if the refused stream above still held its
        // handle.
        using var again = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        // The path is missing and the key is null, yet the file error wins, which shows that the
        // file is opened before the key is checked.
        Assert.Throws<FileNotFoundException>(() => new XorBundleStream(folder.Sub("missing"), FileMode.Open, FileAccess.Read, FileShare.Read, null!));
    }

    [Fact]
    public void AFileThatCannotBeEncryptedIsLoggedAndFailsInsteadOfShippingPlain()
    {
        using var fixture = new ResFixture();
        using var folder = new TestFolder();
        var missing = new BundleEncryptInfo { BundleName = "lost", LoadPath = folder.Sub("missing.bin") };
        IBundleEncryptionServices[] services = [new XorStreamEncryption(Key32), new FileOffsetEncryption(32), new AesEncryption(Key32, Key32[..16])];

        foreach (var service in services)
        {
            Assert.Throws<InvalidOperationException>(() => service.Encrypt(missing));
            // An empty path is not a failure: it answers a result marked as not encrypted, without
            // throwing.
            Assert.False(service.Encrypt(new BundleEncryptInfo { BundleName = "none", LoadPath = "" }).Encrypted);
        }

        // One error for each of the three services, all from the missing file, so the empty path
        // logs no error under this prefix.
        Assert.Equal(3, fixture.Log.Count("[PackageInit] ", LogType.Error));
        Assert.True(fixture.Log.Has("[PackageInit] XOR 加密失败: lost"));
    }
}
