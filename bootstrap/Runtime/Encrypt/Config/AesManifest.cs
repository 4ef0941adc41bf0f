namespace Vantrel.Core.Encrypt;

/// <summary>The AES-256-CBC manifest pair.</summary>
public sealed class AesManifest : ManifestEncryptionConfig<AesConfig, AesManifestProcess, AesManifestRestore>
{
    /// <summary>Builds the pair with <paramref name="config"/>, which may be missing.</summary>
    public AesManifest(AesConfig? config)
        : base(config)
    {
    }
}
