using System;
using System.Text;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>
/// Bundle services made from raw key material: the XOR key is used as given (not hashed), the AES salt as given
/// (not padded). The defaults are the same development values as <see cref="PackageInitConfig"/>'s.
/// </summary>
public class PackageEncryptionConfig
{
    public byte[] XorKey = GenerateDefaultXorKey();
    public int FileOffset = 32;
    public string AesPassword = PackageInitConfig.DEFAULT_AES_PASSWORD;
    public byte[] AesSalt = Encoding.UTF8.GetBytes(PackageInitConfig.DEFAULT_AES_SALT);

    private byte[]? mAesKey;
    private byte[]? mAesIV;

    /// <summary>The SHA-256 of the default XOR seed's UTF-8 bytes.</summary>
    public static byte[] GenerateDefaultXorKey() => AesKeyDerivation.XorKeyOf(PackageInitConfig.DEFAULT_XOR_SEED);

    public byte[] GetAesKey()
    {
        if (mAesKey is null)
        {
            InitAesKeyIV();
        }
        return mAesKey!;
    }

    public byte[] GetAesIV()
    {
        if (mAesIV is null)
        {
            InitAesKeyIV();
        }
        return mAesIV!;
    }

    /// <summary>
    /// The reading services of a format; null for <see cref="PackageEncryptionType.None"/>, custom and unknown values.
    /// A key field the format reads that still holds its built-in value is warned about by name.
    /// </summary>
    public IBundleDecryptionServices? CreateDecryption(PackageEncryptionType type) => WarnDefaults(type) switch
    {
        PackageEncryptionType.Aes => new AesDecryption(GetAesKey(), GetAesIV()),
        PackageEncryptionType.FileOffset => new FileOffsetDecryption(FileOffset),
        PackageEncryptionType.XorStream => new XorStreamDecryption(XorKey),
        _ => null,
    };

    /// <summary>The writing services of a format, as <see cref="CreateDecryption"/>.</summary>
    public IBundleEncryptionServices? CreateEncryption(PackageEncryptionType type) => WarnDefaults(type) switch
    {
        PackageEncryptionType.Aes => new AesEncryption(GetAesKey(), GetAesIV()),
        PackageEncryptionType.FileOffset => new FileOffsetEncryption(FileOffset),
        PackageEncryptionType.XorStream => new XorStreamEncryption(XorKey),
        _ => null,
    };

    private PackageEncryptionType WarnDefaults(PackageEncryptionType type)
    {
        if (type == PackageEncryptionType.XorStream && XorKey is not null && XorKey.AsSpan().SequenceEqual(GenerateDefaultXorKey()))
        {
            DefaultKeyWarning.Log("PackageEncryptionConfig", nameof(XorKey));
        }
        if (type == PackageEncryptionType.Aes)
        {
            if (AesPassword == PackageInitConfig.DEFAULT_AES_PASSWORD)
            {
                DefaultKeyWarning.Log("PackageEncryptionConfig", nameof(AesPassword));
            }
            if (AesSalt is not null && AesSalt.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(PackageInitConfig.DEFAULT_AES_SALT)))
            {
                DefaultKeyWarning.Log("PackageEncryptionConfig", nameof(AesSalt));
            }
        }
        return type;
    }

    private void InitAesKeyIV()
    {
        (mAesKey, mAesIV) = AesKeyDerivation.Derive(AesPassword, AesSalt);
    }
}
