namespace Vantrel.Packages;

/// <summary>A plain bundle file the package builder asks an encryption service to encrypt.</summary>
public readonly struct BundleEncryptInfo
{
    public string BundleName { get; init; }

    public string LoadPath { get; init; }
}
