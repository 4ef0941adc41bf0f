using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>The writing side of XOR bundles, which the client refuses: encrypted files are made by the build tools.</summary>
public class XorEncryptionServices : IBundleEncryptionServices
{
    private readonly XorConfig? mConfig;

    /// <summary>Keeps <paramref name="config"/>; nothing is checked.</summary>
    public XorEncryptionServices(XorConfig? config)
    {
        mConfig = config;
    }

    /// <summary>Takes the shared settings asset.</summary>
    public XorEncryptionServices()
        : this(XorConfig.Instance)
    {
    }

    /// <summary>The settings this service was made with.</summary>
    internal XorConfig? Config => mConfig;

    /// <summary>Always raises <see cref="System.NotSupportedException"/>.</summary>
    public BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo) =>
        throw new System.NotSupportedException("XOR encryption is only supported in Engine Editor");
}
