using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>The writing side of ChaCha20 bundles, which the client refuses: encrypted files are made by the build tools.</summary>
public class ChaCha20EncryptionServices : IBundleEncryptionServices
{
    private readonly ChaCha20Config? mConfig;

    /// <summary>Keeps <paramref name="config"/>; nothing is checked.</summary>
    public ChaCha20EncryptionServices(ChaCha20Config? config)
    {
        mConfig = config;
    }

    /// <summary>Takes the shared settings asset.</summary>
    public ChaCha20EncryptionServices()
        : this(ChaCha20Config.Instance)
    {
    }

    /// <summary>The settings this service was made with.</summary>
    internal ChaCha20Config? Config => mConfig;

    /// <summary>Always raises <see cref="System.NotSupportedException"/>.</summary>
    public BundleEncryptResult Encrypt(BundleEncryptInfo fileInfo) =>
        throw new System.NotSupportedException("ChaCha20 encryption is only supported in Engine Editor");
}
