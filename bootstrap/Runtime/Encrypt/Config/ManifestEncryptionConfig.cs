using System;
using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>A manifest pair built once from one settings asset: the process service first, then the restore service.</summary>
public abstract class ManifestEncryptionConfig<TConfig, TEncryption, TDecryption> : IManifestEncryptionConfig
    where TConfig : class
    where TEncryption : class, IManifestProcessServices
    where TDecryption : class, IManifestRestoreServices
{
    /// <summary>Builds both services with <paramref name="config"/>, which may be missing.</summary>
    protected ManifestEncryptionConfig(TConfig? config)
    {
        Encryption = (TEncryption)Activator.CreateInstance(typeof(TEncryption), [config])!;
        Decryption = (TDecryption)Activator.CreateInstance(typeof(TDecryption), [config])!;
    }

    /// <inheritdoc/>
    public IManifestProcessServices Encryption { get; }

    /// <inheritdoc/>
    public IManifestRestoreServices Decryption { get; }
}
