using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>The writing side of AES bundles, which the client refuses: encrypted files are made by the build tools.</summary>
public class AesEncryptionServices : IBundleEncryptionServices
{
    private readonly AesConfig? mConfig;

    /// <summary>Keeps <paramref name="config"/>; nothing is checked.</summary>
    public AesEncryptionServices(AesConfig? config)
    {
        mConfig = config;
    }

    /// <summary>Takes the shared settings asset.</summary>
    public AesEncryptionServices()
        : this(AesConfig.Instance)
    {
    }

    /// <summary>The settings this service was made with.</summary>
    internal AesConfig? Config => mConfig;

    /// <summary>Always raises <see cref="System.NotSupportedException"/>.</summary>
    public BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo) =>
        throw new System.NotSupportedException("AES encryption is only supported in Engine Editor");
}
