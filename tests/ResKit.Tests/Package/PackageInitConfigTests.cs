/*
 * Exercises the settings objects that choose how resource packages are named, played and
 * encrypted, without loading a real package. PackageInitConfig holds text secrets: validation
 * turns them into ordered error messages, key derivation hashes them into cached bytes, and the
 * Create methods build the matching encryption or decryption service. PackageEncryptionConfig is
 * checked beside it and takes raw key and salt bytes instead. The custom factories are static, so
 * a test that sets one has to clear it again, while the other state lives in the config each test
 * creates.
 */
using System;
using System.Collections.Generic;
using System.Security.Cryptography;
using System.Text;
using Vantrel.Packages;
using Xunit;

namespace Kestrune.ResKitTests.Package;

public sealed class PackageInitConfigTests
{
    [Fact]
    public void ADefaultConfigurationNamesOnePackageOfflineWithoutEncryption()
    {
        var config = new PackageInitConfig();

        Assert.Equal(["DefaultPackage"], config.PackageNames);
        Assert.Equal(PackagePlayMode.OfflinePlayMode, config.PlayMode);
        Assert.Equal(PackagePlayMode.EditorSimulateMode, config.EditorPlayMode);
        Assert.Equal(PackageEncryptionType.None, config.EncryptionType);
        Assert.Equal(32, config.FileOffset);
        // Null is the valid answer for the None type: callers pass it on to mean that bundles are
        // read as stored.
        Assert.Null(config.CreateDecryptionServices());
        Assert.True(config.Validate(out var errors));
        Assert.Empty(errors);
    }

    [Fact]
    public void TheDefaultPackageNameIsTheFirstNameAndSettingItReplacesOrAddsIt()
    {
        // With a null list the getter still answers the built-in name, and the setter has to
        // create the list before it can store one.
        var config = new PackageInitConfig { PackageNames = null };
        Assert.Equal("DefaultPackage", config.DefaultPackageName);

        config.DefaultPackageName = "main";
        Assert.Equal(["main"], config.PackageNames);
        config.PackageNames!.Add("extra");
        // Only index 0 is overwritten, so ["main", "extra"] becomes ["first", "extra"] and the
        // later names keep their order.
        config.DefaultPackageName = "first";
        Assert.Equal(["first", "extra"], config.PackageNames);
    }

    [Fact]
    public void ValidateReportsEmptyNamesByPositionAndEachRepeatOnce()
    {
        // Positions are counted from one, so the blank at index 1 is reported as #2, and a name of
        // white space counts as empty. Each occurrence after the first gives one message: "a"
        // appears twice and gives one, "b" appears three times and gives two. The blank message
        // comes before the repeats.
        var config = new PackageInitConfig { PackageNames = ["a", " ", "a", "b", "b", "b"] };

        Assert.False(config.Validate(out var errors));

        Assert.Equal(["资源包 #2 名称不能为空", "资源包名称重复: a", "资源包名称重复: b", "资源包名称重复: b"], errors);
        Assert.False(new PackageInitConfig { PackageNames = [] }.Validate(out var none));
        Assert.Equal(["资源包列表不能为空"], none);
    }

    // Columns: type, seed, offset, password, salt, expected message (null when valid).
    public static TheoryData<PackageEncryptionType, string?, int, string?, string?, string?> EncryptionCases => new()
    {
        { PackageEncryptionType.XorStream, "", 32, "password1", "saltsalt", "XOR 密钥种子不能为空" },
        { PackageEncryptionType.XorStream, "short", 32, "password1", "saltsalt", "XOR 密钥种子长度建议至少 8 个字符以确保安全性" },
        { PackageEncryptionType.XorStream, "long enough", 32, "password1", "saltsalt", null },
        { PackageEncryptionType.FileOffset, "seedseed", 0, "password1", "saltsalt", "文件偏移量必须大于 0" },
        { PackageEncryptionType.FileOffset, "seedseed", 48, "password1", "saltsalt", "文件偏移量 48 不是 2 的幂，建议使用 16/32/64/128/256/512/1024" },
        { PackageEncryptionType.FileOffset, "seedseed", 2048, "password1", "saltsalt", "文件偏移量 2048 超出推荐范围 (16-1024)" },
        { PackageEncryptionType.FileOffset, "seedseed", 64, "password1", "saltsalt", null },
        { PackageEncryptionType.Aes, "seedseed", 32, null, "saltsalt", "AES 密码不能为空" },
        { PackageEncryptionType.Aes, "seedseed", 32, "pass", "saltsalt", "AES 密码长度建议至少 8 个字符以确保安全性" },
        { PackageEncryptionType.Aes, "seedseed", 32, "password1", "", "AES 盐值不能为空" },
        { PackageEncryptionType.Aes, "seedseed", 32, "password1", "salty", "AES 盐值字节长度不足 8 字节（当前 5 字节），建议使用至少 8 个 ASCII 字符" },
        { PackageEncryptionType.Aes, "seedseed", 32, "password1", "盐值盐", null },
        { PackageEncryptionType.Custom, "seedseed", 32, "password1", "saltsalt", "使用自定义加密时，必须设置 CustomEncryptionFactory 或 CustomDecryptionFactory" },
        { (PackageEncryptionType)9, "seedseed", 32, "password1", "saltsalt", "未知的加密类型: 9" },
    };

    [Theory]
    [MemberData(nameof(EncryptionCases))]
    public void ValidateEncryptionAnswersTheFirstBrokenRule(PackageEncryptionType type, string? seed, int offset, string? password, string? salt, string? expected)
    {
        // Each row fills in the settings of all types, which shows that only the chosen type's
        // rules are applied. An offset of 48 fails as no power of two, while 2048 is one but lies
        // above 1024. Salt is measured in UTF-8 bytes, not characters: "salty" has 5 and fails,
        // whereas three Chinese characters take 3 bytes each, giving 9, and pass.
        var config = new PackageInitConfig { EncryptionType = type, XorKeySeed = seed, FileOffset = offset, AesPassword = password, AesSalt = salt };

        Assert.Equal(expected is null, config.ValidateEncryption(out var message));
        Assert.Equal(expected, message);
        Assert.Equal(expected is null, config.Validate(out var errors));
        // The package list keeps its valid default here, so the encryption message is the only
        // entry Validate can add.
        Assert.Equal(expected is null ? [] : new List<string> { expected }, errors);
    }

    [Fact]
    public void KeysAreDerivedExactlyAndCachedUntilReset()
    {
        var config = new PackageInitConfig { EncryptionType = PackageEncryptionType.Aes, XorKeySeed = "my own seed", AesPassword = "my password", AesSalt = "salty" };
        // The expected value is computed independently of the config. The five bytes of "salty"
        // are padded with zeros to eight, and 48 bytes are derived in one run: the first 32 are
        // the key and the last 16 the IV.
        var output = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes("my password"), new byte[] { (byte)'s', (byte)'a', (byte)'l', (byte)'t', (byte)'y', 0, 0, 0 }, 10000, HashAlgorithmName.SHA256, 48);

        Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes("my own seed")), config.GetXorKey());
        Assert.Equal(output[..32], config.GetAesKey());
        Assert.Equal(output[32..], config.GetAesIV());
        // Derivation pads a short salt and goes on, but validation still rejects it, so the two
        // must not be assumed to agree.
        Assert.False(config.Validate(out _));

        // Assigning a new seed leaves the cached key in place; code that changes a secret after
        // first use must call ResetKeyCache for it to take effect.
        config.XorKeySeed = "changed seed";
        Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes("my own seed")), config.GetXorKey());
        config.ResetKeyCache();
        Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes("changed seed")), config.GetXorKey());
    }

    [Fact]
    public void EachTypeCreatesItsServicesAndCustomNeedsItsFactory()
    {
        // The factory set below is static and would otherwise leak into later tests, hence the
        // finally block.
        try
        {
            Assert.IsType<XorStreamDecryption>(new PackageInitConfig { EncryptionType = PackageEncryptionType.XorStream }.CreateDecryptionServices());
            Assert.IsType<FileOffsetEncryption>(new PackageInitConfig { EncryptionType = PackageEncryptionType.FileOffset }.CreateEncryptionServices());
            Assert.IsType<AesDecryption>(new PackageInitConfig { EncryptionType = PackageEncryptionType.Aes }.CreateDecryptionServices());
            var custom = new PackageInitConfig { EncryptionType = PackageEncryptionType.Custom };
            Assert.Equal("[PackageInitConfig] 使用 Custom 加密类型时必须设置 CustomDecryptionFactory",
                Assert.Throws<InvalidOperationException>(() => custom.CreateDecryptionServices()).Message);
            Assert.Equal("[PackageInitConfig] 使用 Custom 加密类型时必须设置 CustomEncryptionFactory",
                Assert.Throws<InvalidOperationException>(() => custom.CreateEncryptionServices()).Message);

            var mine = new FileOffsetDecryption(64);
            PackageInitConfig.CustomDecryptionFactory = _ => mine;
            Assert.Same(mine, custom.CreateDecryptionServices());
            // One of the two factories is enough to validate, although CreateEncryptionServices
            // would still need its own.
            Assert.True(custom.ValidateEncryption(out _));
            // Creation does its own range check, so an offset of 0 is refused even when nobody
            // called Validate first.
            Assert.Throws<ArgumentException>(() => new PackageInitConfig { EncryptionType = PackageEncryptionType.FileOffset, FileOffset = 0 }.CreateDecryptionServices());
        }
        finally
        {
            PackageInitConfig.CustomDecryptionFactory = null;
        }
    }

    [Fact]
    public void TheEncryptionConfigUsesItsXorKeyAndSaltAsGiven()
    {
        using var fixture = new ResFixture();
        using var folder = new Vantrel.TestSupport.TestFolder();
        var key = new byte[] { 9, 8, 7 };
        // Raw bytes are used as given here: the five-byte salt goes into the derivation without
        // the zero padding that PackageInitConfig applies to its text salt.
        var config = new PackageEncryptionConfig { XorKey = key, AesPassword = "password1", AesSalt = [1, 2, 3, 4, 5] };
        var output = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes("password1"), new byte[] { 1, 2, 3, 4, 5 }, 10000, HashAlgorithmName.SHA256, 48);

        var stored = config.CreateEncryption(PackageEncryptionType.XorStream)!.Encrypt(new BundleEncryptInfo { LoadPath = folder.Write("p", [1, 1, 1, 1]) });

        // The three-byte key repeats over the data, so the fourth byte meets key[0] again: the
        // result is 8, 9, 6, 8.
        Assert.Equal(new byte[] { 1 ^ 9, 1 ^ 8, 1 ^ 7, 1 ^ 9 }, stored.Data);
        Assert.Equal(output[..32], config.GetAesKey());
        Assert.Equal(output[32..], config.GetAesIV());
        Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes(PackageInitConfig.DEFAULT_XOR_SEED)), PackageEncryptionConfig.GenerateDefaultXorKey());
        Assert.Null(config.CreateDecryption(PackageEncryptionType.None));
        Assert.IsType<FileOffsetDecryption>(config.CreateDecryption(PackageEncryptionType.FileOffset));
        // This must come before the default config below, since it proves that supplied values
        // cause no warning.
        Assert.False(fixture.Log.Has("[PackageInit]"));

        // Creating the AES service is what triggers the warnings, one for each field left at its
        // default; the returned service is not needed.
        new PackageEncryptionConfig().CreateDecryption(PackageEncryptionType.Aes);
        Assert.True(fixture.Log.Has("[PackageInit] PackageEncryptionConfig.AesPassword 仍为内置默认值"));
        Assert.True(fixture.Log.Has("[PackageInit] PackageEncryptionConfig.AesSalt 仍为内置默认值"));
        Assert.DoesNotContain(fixture.Log.Messages, m => m.Contains(PackageInitConfig.DEFAULT_AES_PASSWORD, StringComparison.Ordinal));
    }
}
