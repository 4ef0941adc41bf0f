namespace Vantrel.Core.Encrypt;

/// <summary>The AES-256-CBC set: manifest and bundles share the <see cref="AesConfig"/> asset.</summary>
public sealed class AesBundle : BundleEncryptionConfig<AesConfig, AesManifest, AesConfig, AesEncryptionServices, AesDecryptionServices, AesWebDecryptionServices>
{
    /// <inheritdoc/>
    protected override AesConfig? ManifestConfig => AesConfig.Instance;

    /// <inheritdoc/>
    protected override AesConfig? BundleConfig => AesConfig.Instance;
}
