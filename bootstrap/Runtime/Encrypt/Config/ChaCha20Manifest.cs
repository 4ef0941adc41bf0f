namespace Vantrel.Core.Encrypt;

/// <summary>The ChaCha20 manifest pair.</summary>
public sealed class ChaCha20Manifest : ManifestEncryptionConfig<ChaCha20Config, ChaCha20ManifestProcess, ChaCha20ManifestRestore>
{
    /// <summary>Builds the pair with <paramref name="config"/>, which may be missing.</summary>
    public ChaCha20Manifest(ChaCha20Config? config)
        : base(config)
    {
    }
}
