namespace Vantrel.Core.Encrypt;

/// <summary>The ChaCha20 set: manifest and bundles share the <see cref="ChaCha20Config"/> asset.</summary>
public sealed class ChaCha20Bundle : BundleEncryptionConfig<ChaCha20Config, ChaCha20Manifest, ChaCha20Config, ChaCha20EncryptionServices, ChaCha20DecryptionServices, ChaCha20WebDecryptionServices>
{
    /// <inheritdoc/>
    protected override ChaCha20Config? ManifestConfig => ChaCha20Config.Instance;

    /// <inheritdoc/>
    protected override ChaCha20Config? BundleConfig => ChaCha20Config.Instance;
}
