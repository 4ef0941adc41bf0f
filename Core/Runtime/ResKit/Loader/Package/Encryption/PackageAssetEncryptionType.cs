namespace Kestrune;

/// <summary>A bundle format name kept for game code; the framework itself selects formats with <see cref="PackageEncryptionType"/>.</summary>
public enum PackageAssetEncryptionType
{
    None = 0,
    XorStream = 1,
    FileOffset = 2,
    Aes = 3,
}
