namespace Vantrel.Core.Encrypt;

/// <summary>The XOR set: manifest and bundles share the <see cref="XorConfig"/> asset.</summary>
public sealed class XorBundle : BundleEncryptionConfig<XorConfig, XorManifest, XorConfig, XorEncryptionServices, XorDecryptionServices, XorWebDecryptionServices>
{
    /// <inheritdoc/>
    protected override XorConfig? ManifestConfig => XorConfig.Instance;

    /// <inheritdoc/>
    protected override XorConfig? BundleConfig => XorConfig.Instance;
}
