namespace Vantrel.Packages;

/// <summary>A bundle file already fetched into memory, for the web decryption service.</summary>
public readonly struct WebBundleFileInfo
{
    public string BundleName { get; init; }

    public uint Crc { get; init; }

    /// <summary>The stored bytes; the service may decrypt them in place.</summary>
    public byte[] Data { get; init; }
}
