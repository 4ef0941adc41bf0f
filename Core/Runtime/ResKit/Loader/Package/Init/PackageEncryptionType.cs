namespace Kestrune;

/// <summary>The bundle format a package is stored in; <see cref="Custom"/> takes the services from the configuration's factories.</summary>
public enum PackageEncryptionType
{
    None = 0,
    XorStream = 1,
    FileOffset = 2,
    Aes = 3,
    Custom = 4,
}
