using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>The writing side of ChaCha20 manifests, which the client refuses: encrypted files are made by the build tools.</summary>
public class ChaCha20ManifestProcess : IManifestProcessServices
{
    private readonly ChaCha20Config? mConfig;

    /// <summary>Keeps <paramref name="config"/>; nothing is checked.</summary>
    public ChaCha20ManifestProcess(ChaCha20Config? config)
    {
        mConfig = config;
    }

    /// <summary>Takes the shared settings asset.</summary>
    public ChaCha20ManifestProcess()
        : this(ChaCha20Config.Instance)
    {
    }

    /// <summary>The settings this service was made with.</summary>
    internal ChaCha20Config? Config => mConfig;

    /// <summary>Always raises <see cref="System.NotSupportedException"/>.</summary>
    public byte[] ProcessManifest(byte[] fileData) =>
        throw new System.NotSupportedException("ChaCha20 manifest encryption is only supported in Engine Editor");
}
