using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>The writing side of AES manifests, which the client refuses: encrypted files are made by the build tools.</summary>
public class AesManifestProcess : IManifestProcessServices
{
    private readonly AesConfig? mConfig;

    /// <summary>Keeps <paramref name="config"/>; nothing is checked.</summary>
    public AesManifestProcess(AesConfig? config)
    {
        mConfig = config;
    }

    /// <summary>Takes the shared settings asset.</summary>
    public AesManifestProcess()
        : this(AesConfig.Instance)
    {
    }

    /// <summary>The settings this service was made with.</summary>
    internal AesConfig? Config => mConfig;

    /// <summary>Always raises <see cref="System.NotSupportedException"/>.</summary>
    public byte[] ProcessManifest(byte[] fileData) =>
        throw new System.NotSupportedException("AES manifest encryption is only supported in Engine Editor");
}
