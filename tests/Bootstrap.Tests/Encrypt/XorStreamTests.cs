/*
 * Checks that the XOR stream decrypts a file while it is read, choosing the key byte by file
 * position modulo key length. Files are written with the local Xor helper, or as zeros so that the
 * key itself shows, and then read through the array, span, single-byte, copy and asynchronous
 * paths. These must agree after seeks and for chunks that do not line up with the key, and the
 * services' whole-file read must give the same bytes.
 */
using System;
using System.IO;
using System.Threading.Tasks;
using Vantrel.Core.Encrypt;
using Xunit;

namespace Bootstrap.Tests.Encrypt;

public sealed class XorStreamTests : IDisposable
{
    /// <summary>
    /// GetTempFileName also creates the file, and each test case gets its own. Tests close their
    /// streams before Dispose deletes it.
    /// </summary>
    private readonly string mPath = Path.GetTempFileName();

    public void Dispose() => File.Delete(mPath);

    private static byte[] Xor(byte[] plain, byte[] key)
    {
        var stored = new byte[plain.Length];
        for (var p = 0; p < plain.Length; p++)
        {
            stored[p] = (byte)(plain[p] ^ key[p % key.Length]);
        }
        return stored;
    }

    private XorStream Open(byte[] key) => new(key, mPath, FileMode.Open, FileAccess.Read, FileShare.Read);

    [Fact]
    public void Five_bytes_with_a_three_byte_key_use_key_bytes_0_1_2_0_1()
    {
        var key = new byte[] { 0x01, 0x02, 0x04 };
        File.WriteAllBytes(mPath, new byte[5]);
        using var stream = Open(key);
        var buffer = new byte[5];
        Assert.Equal(5, stream.Read(buffer, 0, 5));
        Assert.Equal(new byte[] { 1, 2, 4, 1, 2 }, buffer);
    }

    /// <summary>
    /// With a 16-byte key, 2048 % 16 = 0 and 2050 % 16 = 2. Ten bytes from 2050 therefore start
    /// with key byte 2 and end with key byte (2 + 9) % 16 = 11.
    /// </summary>
    [Theory]
    [InlineData(2048, 0)]
    [InlineData(2050, 2)]
    public void A_read_at_a_position_starts_at_that_position_modulo_the_key(int position, int firstKeyByte)
    {
        // Each key byte equals its own index and the file is all zeros, so a byte read is the
        // index of the key byte used.
        var key = Hex.Sequence(16);
        File.WriteAllBytes(mPath, new byte[4096]);
        using var stream = Open(key);
        stream.Position = position;
        var buffer = new byte[10];
        stream.ReadExactly(buffer, 0, 10);
        Assert.Equal(firstKeyByte, buffer[0]);
        Assert.Equal((firstKeyByte + 9) % 16, buffer[9]);
        stream.Seek(0, SeekOrigin.Begin);
        stream.ReadExactly(buffer, 0, 1);
        Assert.Equal(0, buffer[0]);
    }

    /// <summary>
    /// A 128-byte key fits 2048 evenly, but 2048 % 13 = 7 and 333 % 97 = 42, so in those cases a
    /// new chunk starts in the middle of the key.
    /// </summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(13, 2048)]
    [InlineData(128, 2048)]
    [InlineData(97, 333)]
    public void Every_way_of_reading_gives_the_plain_bytes(int keyLength, int chunk)
    {
        var key = Hex.Random(keyLength, keyLength);
        var plain = Hex.Random(50_000, 3);
        File.WriteAllBytes(mPath, Xor(plain, key));

        using (var stream = Open(key))
        {
            var read = new byte[plain.Length];
            var done = 0;
            while (done < read.Length)
            {
                // Read may return fewer bytes than asked for, hence the loop. The growing buffer
                // offset also shows that the key follows the file position and not the place in
                // the buffer.
                done += stream.Read(read, done, Math.Min(chunk, read.Length - done));
            }
            Assert.Equal(plain, read);
        }
        // The span overload is a separate method of Stream and could return undecrypted bytes even
        // where the array overload works.
        using (var stream = Open(key))
        {
            var read = new byte[plain.Length];
            var done = 0;
            while (done < read.Length)
            {
                done += stream.Read(read.AsSpan(done, Math.Min(chunk, read.Length - done)));
            }
            Assert.Equal(plain, read);
        }
        using (var stream = Open(key))
        {
            // ReadByte moves the position on by one, so the copy after it has to begin at 12,346.
            stream.Position = 12_345;
            Assert.Equal(plain[12_345], stream.ReadByte());
            var copy = new MemoryStream();
            stream.CopyTo(copy);
            Assert.Equal(plain[12_346..], copy.ToArray());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(256 * 1024)]
    [InlineData(600_001)]
    public void The_whole_file_read_of_the_services_matches_the_stream(int length)
    {
        // 256 KiB is no multiple of 77 (262,144 % 77 = 36), so a read that goes on past that point
        // must continue at key byte 36 and not at 0.
        var key = Hex.Random(77, 4);
        var plain = Hex.Random(length, 5);
        File.WriteAllBytes(mPath, Xor(plain, key));
        var config = Vantrel.Engine.ScriptAsset.Create<XorConfig>();
        config.key = key;
        var info = new Vantrel.Packages.BundleFileInfo { BundleName = "b", LoadPath = mPath };
        Assert.Equal(plain, new XorDecryptionServices(config).ReadFileData(info));
        using var stream = Open(key);
        var copy = new MemoryStream();
        stream.CopyTo(copy);
        Assert.Equal(plain, copy.ToArray());
    }

    [Fact]
    public async Task Asynchronous_reads_decrypt_too()
    {
        var key = Hex.Random(19, 1);
        var plain = Hex.Random(10_000, 2);
        File.WriteAllBytes(mPath, Xor(plain, key));
        await using var stream = Open(key);
        var read = new byte[plain.Length];
        await stream.ReadExactlyAsync(read);
        Assert.Equal(plain, read);
        // 100 % 19 = 5, so the asynchronous copy has to begin in the middle of the key.
        stream.Position = 100;
        var copy = new MemoryStream();
        await stream.CopyToAsync(copy);
        Assert.Equal(plain[100..], copy.ToArray());
    }

    [Fact]
    public void An_empty_key_fails_at_once_and_a_missing_file_raises_the_file_error()
    {
        File.WriteAllBytes(mPath, new byte[3]);
        // The file exists, so the error is about the key alone, and it comes from opening the
        // stream and not from a later read.
        Assert.Throws<InvalidOperationException>(() => Open([]));
        Assert.Throws<FileNotFoundException>(() => new XorStream([1], mPath + ".missing", FileMode.Open, FileAccess.Read, FileShare.Read));
    }
}
