/*
 * Checks AES-256 in CBC mode with padding, through AesUtil's encryption and its two decryption
 * forms, one taking a byte array and one a file path. A fixed vector pins the exact output, round
 * trips cover lengths around the block size, and the remaining tests require errors for bad
 * lengths, damaged data and bad keys. File tests write a temporary file and delete it in a finally
 * block, so a failed assertion leaves none behind.
 */
using System;
using System.IO;
using System.Security.Cryptography;
using Vantrel.Core.Encrypt;
using Xunit;

namespace Bootstrap.Tests.Encrypt;

public class AesUtilTests
{
    /// <summary>
    /// The key is 32 bytes and the IV 16, the sizes AesUtil insists on. Tests share both arrays, so
    /// one that needs a different key must change a copy.
    /// </summary>
    private static readonly byte[] sKey = Hex.Bytes("603deb1015ca71be2b73aef0857d77811f352c073b6108d72d9810a30914dff4");
    private static readonly byte[] sIv = Hex.Bytes("000102030405060708090a0b0c0d0e0f");

    [Fact]
    public void Encryption_matches_the_CBC_AES256_vector_and_pads_a_whole_block()
    {
        var plain = Hex.Bytes(
            "6bc1bee22e409f96e93d7e117393172aae2d8a571e03ac9c9eb76fac45af8e51" +
            "30c81c46a35ce411e5fbc1191a0a52eff69f2445df4f9b17ad2b417be66c3710");
        var cipher = AesUtil.AesEncrypt(plain, sKey, sIv);
        // The 64 plain bytes fill four blocks exactly, and padding still adds a fifth: 64 + 16 =
        // 80.
        Assert.Equal(80, cipher.Length);
        // Only the first 64 bytes are compared with the vector, as the fifth block is padding; the
        // decryption below covers that one.
        Assert.Equal(Hex.Bytes(
            "f58c4c04d6e5f1ba779eabfb5f7bfbd69cfc4e967edb808d679f777bc6702c7d" +
            "39f23369a9d9bacfa530e26304231461b2eb05e2c39be9fcda6c19078c6a9d1b"), cipher[..64]);
        Assert.Equal(plain, AesUtil.AesDecrypt(cipher, sKey, sIv));
    }

    [Fact]
    public void Empty_input_becomes_one_padding_block_and_back()
    {
        var cipher = AesUtil.AesEncrypt([], sKey, sIv);
        Assert.Equal(16, cipher.Length);
        Assert.Empty(AesUtil.AesDecrypt(cipher, sKey, sIv));
    }

    /// <summary>
    /// The second column is the encrypted size, (length / 16 + 1) × 16 in whole-number division.
    /// For 1000 that is 63 × 16 = 1008, and an exact multiple such as 16 grows by a full block to
    /// 32.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(32, 48)]
    [InlineData(1000, 1008)]
    [InlineData(3 * 1024 * 1024 + 5, 3 * 1024 * 1024 + 16)]
    public void Array_and_file_decryption_give_back_what_encryption_wrote(int length, int stored)
    {
        var plain = Hex.Random(length, length);
        var cipher = AesUtil.AesEncrypt(plain, sKey, sIv);
        Assert.Equal(stored, cipher.Length);
        Assert.Equal(plain, AesUtil.AesDecrypt(cipher, sKey, sIv));
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, cipher);
            Assert.Equal(plain, AesUtil.AesDecrypt(path, sKey, sIv));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Zero belongs here because even empty input encrypts to 16 bytes, so empty data cannot be a
    /// complete cipher text.
    /// </summary>
    public static TheoryData<int> BadLengths => new() { 0, 1, 15, 17, 47 };

    [Theory]
    [MemberData(nameof(BadLengths))]
    public void Data_that_is_not_whole_blocks_is_an_error_not_an_empty_result(int length)
    {
        var data = new byte[length];
        // Throws accepts exactly this type, while the padding tests use ThrowsAny, which also
        // accepts derived types.
        var e = Assert.Throws<CryptographicException>(() => AesUtil.AesDecrypt(data, sKey, sIv));
        Assert.Contains("got " + length + " bytes", e.Message, StringComparison.Ordinal);
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, data);
            Assert.Throws<CryptographicException>(() => AesUtil.AesDecrypt(path, sKey, sIv));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_wrong_key_or_a_damaged_last_block_fails_the_padding_check()
    {
        // 100 bytes encrypt to 112, so the last block holds 4 data bytes and 12 of padding.
        var cipher = AesUtil.AesEncrypt(Hex.Random(100, 1), sKey, sIv);
        var wrongKey = (byte[])sKey.Clone();
        wrongKey[0] ^= 1;
        var damaged = (byte[])cipher.Clone();
        // Changing one cipher byte scrambles the whole block it belongs to on decryption, and with
        // it the padding.
        damaged[^1] ^= 0x5a;
        Assert.ThrowsAny<CryptographicException>(() => AesUtil.AesDecrypt(cipher, wrongKey, sIv));
        Assert.ThrowsAny<CryptographicException>(() => AesUtil.AesDecrypt(damaged, sKey, sIv));
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, damaged);
            Assert.ThrowsAny<CryptographicException>(() => AesUtil.AesDecrypt(path, sKey, sIv));
            // Cutting at 96 drops the padded block but leaves six whole ones, so the length is
            // valid and the padding check has to catch the loss.
            File.WriteAllBytes(path, cipher[..96]);
            Assert.ThrowsAny<CryptographicException>(() => AesUtil.AesDecrypt(path, sKey, sIv));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Columns: key, IV, exception type, parameter name, start of the message. In the last row both
    /// sizes are wrong and the key must be the one reported, which fixes the order of the checks.
    /// </summary>
    public static TheoryData<byte[]?, byte[]?, Type, string, string> BadKeyMaterial => new()
    {
        { null, new byte[16], typeof(ArgumentNullException), "key", "AES key cannot be null" },
        { new byte[32], null, typeof(ArgumentNullException), "iv", "AES IV cannot be null" },
        { new byte[16], new byte[16], typeof(ArgumentException), "key", "AES-256 requires a 32-byte key, got 16 bytes" },
        { new byte[24], new byte[16], typeof(ArgumentException), "key", "AES-256 requires a 32-byte key, got 24 bytes" },
        { new byte[32], new byte[12], typeof(ArgumentException), "iv", "AES CBC requires a 16-byte IV, got 12 bytes" },
        { new byte[16], new byte[8], typeof(ArgumentException), "key", "AES-256 requires a 32-byte key, got 16 bytes" },
    };

    [Theory]
    [MemberData(nameof(BadKeyMaterial))]
    public void Bad_key_material_is_refused_with_its_message(byte[]? key, byte[]? iv, Type error, string parameter, string message)
    {
        // Every entry point must refuse the material in the same way. The path in the last call
        // does not exist, so the key and IV have to be checked before the file is opened, or a
        // file error would appear instead.
        foreach (var call in new Action[]
        {
            () => AesUtil.AesEncrypt(new byte[4], key!, iv!),
            () => AesUtil.AesDecrypt(new byte[16], key!, iv!),
            () => AesUtil.AesDecrypt("/no/such/file", key!, iv!),
        })
        {
            var e = Assert.Throws(error, call);
            Assert.Equal(parameter, ((ArgumentException)e).ParamName);
            // ArgumentException adds the parameter name to its message, so only the start can be
            // compared.
            Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        }
    }
}
