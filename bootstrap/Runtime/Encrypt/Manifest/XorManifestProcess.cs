using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>The writing side of XOR manifests, which the client refuses: encrypted files are made by the build tools.</summary>
public class XorManifestProcess : IManifestProcessServices
{
    private readonly XorConfig? mConfig;

    /// <summary>Keeps <paramref name="config"/>; nothing is checked.</summary>
    public XorManifestProcess(XorConfig? config)
    {
        mConfig = config;
    }

    /// <summary>Takes the shared settings asset.</summary>
    public XorManifestProcess()
        : this(XorConfig.Instance)
    {
    }

    /// <summary>The settings this service was made with.</summary>
    internal XorConfig? Config => mConfig;

    /// <summary>Always raises <see cref="System.NotSupportedException"/>.</summary>
    public byte[] ProcessManifest(byte[] fileData) =>
        throw new System.NotSupportedException("XOR manifest encryption is only supported in Engine Editor");
}
