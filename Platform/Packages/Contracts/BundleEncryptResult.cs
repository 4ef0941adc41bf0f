namespace Vantrel.Packages;

/// <summary>An encryption service's answer; when <see cref="Encrypted"/> is false the builder stores the plain file.</summary>
public readonly struct BundleEncryptResult
{
    public bool Encrypted { get; init; }

    public byte[]? Data { get; init; }
}
