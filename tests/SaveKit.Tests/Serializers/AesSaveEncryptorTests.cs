/*
 * Pins down the output of AesSaveEncryptor, which is AES in CBC mode with PKCS7 padding, keyed by
 * a password or by an explicit 32-byte key and 16-byte IV. Equal key, IV and data give equal
 * bytes, and several tests rely on that to compare ciphertexts directly. The tests that look at
 * log lines or slot files open a SaveKitScope first and read the results through it.
 */
using System;
using System.Linq;
using System.Security.Cryptography;
using Kestrune;
using SaveKit.Tests.Support;
using Xunit;

namespace SaveKit.Tests.Serializers;

public class AesSaveEncryptorTests
{
    /// <summary>
    /// PKCS7 adds at least one byte, so 15 bytes fill one block of 16, but 16 bytes need a second
    /// block made up of padding, giving 32.
    /// </summary>
    [Theory]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(33, 48)]
    public void Ciphertext_is_padded_to_the_next_whole_block(int length, int encrypted)
    {
        var encryptor = new AesSaveEncryptor("pw");
        byte[] data = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();

        byte[] cipher = encryptor.Encrypt(data);

        Assert.Equal(encrypted, cipher.Length);
        Assert.Equal(data, encryptor.Decrypt(cipher));
    }

    [Fact]
    public void The_same_password_gives_the_same_bytes_and_another_password_cannot_decrypt()
    {
        byte[] block = new byte[40];
        byte[] cipher = new AesSaveEncryptor("one").Encrypt(block);

        Assert.Equal(cipher, new AesSaveEncryptor("one").Encrypt(block));
        // A wrong key is noticed through the padding, which no longer decodes; as password and
        // data are fixed, the outcome is the same on each run.
        Assert.ThrowsAny<CryptographicException>(() => new AesSaveEncryptor("two").Decrypt(cipher));
    }

    [Fact]
    public void Bad_keys_passwords_and_data_are_refused_naming_the_parameter()
    {
        // Assert.Throws matches the exact type, so an empty password must raise
        // ArgumentNullException and not its base class.
        Assert.Throws<ArgumentNullException>("password", () => new AesSaveEncryptor(""));
        Assert.Equal("Key must be 32 bytes (256 bits) (Parameter 'key')", Assert.Throws<ArgumentException>(() => new AesSaveEncryptor(new byte[31], new byte[16])).Message);
        // Both arguments are too short here, which shows that the key is checked before the IV.
        Assert.Throws<ArgumentException>("key", () => new AesSaveEncryptor(new byte[31], new byte[15]));
        Assert.Throws<ArgumentException>("iv", () => new AesSaveEncryptor(new byte[32], new byte[15]));
        Assert.Throws<ArgumentException>("data", () => new AesSaveEncryptor("pw").Encrypt([]));
        Assert.Throws<ArgumentException>("data", () => new AesSaveEncryptor("pw").Decrypt(null!));
    }

    [Fact]
    public void Key_and_iv_come_from_the_passwords_utf8_hashes_and_the_cipher_is_plain_cbc_so_old_files_stay_readable()
    {
        const string password = "存档密码";
        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(password);
        // SHA-256 yields the 32 bytes of the key and MD5, over the password with "IV" appended,
        // the 16 bytes of the IV. Deriving them here without the encryptor makes a changed
        // derivation fail the test, where comparing the encryptor with itself would not.
        byte[] key = SHA256.HashData(utf8);
        byte[] iv = MD5.HashData(System.Text.Encoding.UTF8.GetBytes(password + "IV"));
        byte[] block = Enumerable.Range(0, 21).Select(i => (byte)(i * 7)).ToArray();
        using Aes aes = Aes.Create();
        aes.Key = key;

        byte[] expected = aes.EncryptCbc(block, iv, PaddingMode.PKCS7);

        Assert.Equal(expected, new AesSaveEncryptor(password).Encrypt(block));
        Assert.Equal(expected, new AesSaveEncryptor(key, iv).Encrypt(block));
        // The constant belongs to the file format as well: files encrypted with the default
        // password could not be decrypted if it changed.
        Assert.Equal("QuorvelDataVault1987%^&*", SaveEncryptionSettings.ShippedDefaultPassword);
    }

    [Fact]
    public void The_default_password_warns_without_its_value_and_matches_the_shipped_password()
    {
        using var scope = new SaveKitScope();
        byte[] block = new byte[8];

        byte[] cipher = new AesSaveEncryptor().Encrypt(block);

        Assert.Equal(new AesSaveEncryptor(SaveEncryptionSettings.ShippedDefaultPassword).Encrypt(block), cipher);
        Assert.All(scope.Logs.Messages, message => Assert.DoesNotContain(SaveEncryptionSettings.ShippedDefaultPassword, message));
        // One warning is expected although the shipped password was used twice, once by default
        // and once passed in.
        Assert.Equal(1, scope.Logs.Count("[SaveKit] 存档加密使用的是内置默认密码", Vantrel.Engine.LogType.Warning));
        new AesSaveEncryptor("own password").Encrypt(block);
        // A password of one's own must add no further line, so the count stays at 1.
        Assert.Equal(1, scope.Logs.Count("[SaveKit] 存档加密使用的是内置默认密码"));
    }

    [Fact]
    public void An_encrypted_slot_keeps_its_header_plain_and_round_trips()
    {
        using var scope = new SaveKitScope();
        Kestrune.SaveKit.SetEncryptor(new AesSaveEncryptor("slot key"));
        Kestrune.SaveKit.Save(4, Modules.With(new PlayerModule { Score = 31 }), "加密");

        // The name is readable while the module block is encrypted because encryption starts after
        // the header.
        Assert.Equal("加密", Kestrune.SaveKit.GetMeta(4).DisplayName);
        Assert.Equal(31, Kestrune.SaveKit.Load(4)!.GetModule<PlayerModule>()!.Score);
        Assert.True(scope.Logs.Has("[SaveKit] 加密器已切换为: AesSaveEncryptor"));
    }
}
