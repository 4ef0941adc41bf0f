namespace Vantrel.Core.Encrypt;

/// <summary>The XOR manifest pair.</summary>
public sealed class XorManifest : ManifestEncryptionConfig<XorConfig, XorManifestProcess, XorManifestRestore>
{
    /// <summary>Builds the pair with <paramref name="config"/>, which may be missing.</summary>
    public XorManifest(XorConfig? config)
        : base(config)
    {
    }
}
