using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>One algorithm's manifest services: the writing side and the restoring side.</summary>
public interface IManifestEncryptionConfig
{
    /// <summary>The manifest process service (writing side).</summary>
    IManifestProcessServices Encryption { get; }

    /// <summary>The manifest restore service.</summary>
    IManifestRestoreServices Decryption { get; }
}
