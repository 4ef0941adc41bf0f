namespace Vantrel.Packages;

/// <summary>The file the package manager asks a decryption service to open.</summary>
public readonly struct BundleFileInfo
{
    public string BundleName { get; init; }

    /// <summary>The full path of the stored (possibly encrypted) file on disk.</summary>
    public string LoadPath { get; init; }

    /// <summary>The CRC-32 of the plain bundle, for loads that check it; 0 skips the check.</summary>
    public uint Crc { get; init; }
}
