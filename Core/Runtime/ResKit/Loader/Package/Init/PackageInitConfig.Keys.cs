using System;
using Vantrel.Packages;

namespace Kestrune;

public partial class PackageInitConfig
{
    /// <summary>The SHA-256 of the seed's UTF-8 bytes, cached until <see cref="ResetKeyCache"/>.</summary>
    public byte[] GetXorKey() => mXorKey ??= AesKeyDerivation.XorKeyOf(XorKeySeed ?? string.Empty);

    /// <summary>Bytes 0-31 of the PBKDF2 output over password and salt, cached until <see cref="ResetKeyCache"/>.</summary>
    public byte[] GetAesKey()
    {
        if (mAesKey is null)
        {
            InitAesKeyIV();
        }
        return mAesKey!;
    }

    /// <summary>Bytes 32-47 of the same PBKDF2 output, cached until <see cref="ResetKeyCache"/>.</summary>
    public byte[] GetAesIV()
    {
        if (mAesIV is null)
        {
            InitAesKeyIV();
        }
        return mAesIV!;
    }

    /// <summary>Forgets the derived keys, so the next request derives them from the current fields.</summary>
    public void ResetKeyCache()
    {
        mXorKey = null;
        mAesKey = null;
        mAesIV = null;
    }

    /// <summary>The services that read this configuration's format; null for no encryption.</summary>
    public IBundleDecryptionServices? CreateDecryptionServices() => EncryptionType switch
    {
        PackageEncryptionType.XorStream => new XorStreamDecryption(GetXorKey()),
        PackageEncryptionType.FileOffset => new FileOffsetDecryption(FileOffset),
        PackageEncryptionType.Aes => new AesDecryption(GetAesKey(), GetAesIV()),
        PackageEncryptionType.Custom => CustomDecryptionFactory?.Invoke(this)
            ?? throw new InvalidOperationException("[PackageInitConfig] 使用 Custom 加密类型时必须设置 CustomDecryptionFactory"),
        _ => null,
    };

    /// <summary>The services that write this configuration's format, for the package build; null for no encryption.</summary>
    public IBundleEncryptionServices? CreateEncryptionServices() => EncryptionType switch
    {
        PackageEncryptionType.XorStream => new XorStreamEncryption(GetXorKey()),
        PackageEncryptionType.FileOffset => new FileOffsetEncryption(FileOffset),
        PackageEncryptionType.Aes => new AesEncryption(GetAesKey(), GetAesIV()),
        PackageEncryptionType.Custom => CustomEncryptionFactory?.Invoke(this)
            ?? throw new InvalidOperationException("[PackageInitConfig] 使用 Custom 加密类型时必须设置 CustomEncryptionFactory"),
        _ => null,
    };

    /// <summary>The names of the key fields the chosen format reads that still hold their built-in development value.</summary>
    internal string[] FieldsAtBuiltInDefault() => EncryptionType switch
    {
        PackageEncryptionType.XorStream when XorKeySeed == DEFAULT_XOR_SEED => [nameof(XorKeySeed)],
        PackageEncryptionType.Aes => (AesPassword == DEFAULT_AES_PASSWORD, AesSalt == DEFAULT_AES_SALT) switch
        {
            (true, true) => [nameof(AesPassword), nameof(AesSalt)],
            (true, false) => [nameof(AesPassword)],
            (false, true) => [nameof(AesSalt)],
            _ => [],
        },
        _ => [],
    };

    private void InitAesKeyIV()
    {
        (mAesKey, mAesIV) = AesKeyDerivation.Derive(AesPassword ?? string.Empty, AesKeyDerivation.PaddedSalt(AesSalt ?? string.Empty));
    }
}
