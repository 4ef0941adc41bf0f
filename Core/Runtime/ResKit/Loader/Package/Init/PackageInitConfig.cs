using System;
using System.Collections.Generic;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>
/// The caller's configuration of package initialisation: play modes, package names (the first is the default
/// package) and the bundle format with its key material. The built-in seed, password and salt are development
/// defaults; initialisation warns about each one still in use, naming the field and never its value.
/// </summary>
public partial class PackageInitConfig
{
    public const string DEFAULT_PACKAGE_NAME = "DefaultPackage";
    public const string DEFAULT_XOR_SEED = "Parnwicks_MIX_Pad_Root_1978%^&*";
    public const string DEFAULT_AES_PASSWORD = "Brisquell_KEY_1961";
    internal const string DEFAULT_AES_SALT = "Wendrosk";

    public PackagePlayMode EditorPlayMode = PackagePlayMode.EditorSimulateMode;
    public PackagePlayMode RuntimePlayMode = PackagePlayMode.OfflinePlayMode;
    public List<string>? PackageNames = [DEFAULT_PACKAGE_NAME];
    public PackageEncryptionType EncryptionType = PackageEncryptionType.None;
    public string? XorKeySeed = DEFAULT_XOR_SEED;
    public int FileOffset = 32;
    public string? AesPassword = DEFAULT_AES_PASSWORD;
    public string? AesSalt = DEFAULT_AES_SALT;

    private byte[]? mXorKey;
    private byte[]? mAesKey;
    private byte[]? mAesIV;

    /// <summary>Makes the encryption services of the <see cref="PackageEncryptionType.Custom"/> type.</summary>
    public static Func<PackageInitConfig, IBundleEncryptionServices?>? CustomEncryptionFactory { get; set; }

    /// <summary>Makes the decryption services of the <see cref="PackageEncryptionType.Custom"/> type.</summary>
    public static Func<PackageInitConfig, IBundleDecryptionServices?>? CustomDecryptionFactory { get; set; }

    /// <summary>The mode initialisation uses; <see cref="EditorPlayMode"/> is kept for the caller only.</summary>
    public PackagePlayMode PlayMode => RuntimePlayMode;

    /// <summary>The first package name, or "DefaultPackage" when there is none; setting replaces or adds the first.</summary>
    public string DefaultPackageName
    {
        get => PackageNames is { Count: > 0 } names ? names[0] : DEFAULT_PACKAGE_NAME;
        set
        {
            PackageNames ??= new List<string>();
            if (PackageNames.Count > 0)
            {
                PackageNames[0] = value;
            }
            else
            {
                PackageNames.Add(value);
            }
        }
    }
}
