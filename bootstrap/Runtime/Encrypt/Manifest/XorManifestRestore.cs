using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>Turns a whole-file XOR manifest back into its plain bytes, in place.</summary>
public class XorManifestRestore : IManifestRestoreServices
{
    private XorConfig? mConfig;

    /// <summary>Uses <paramref name="config"/>; when it is missing, the settings asset is looked up at each use until found.</summary>
    public XorManifestRestore(XorConfig? config)
    {
        mConfig = config;
    }

    /// <summary>Takes the shared settings asset.</summary>
    public XorManifestRestore()
        : this(XorConfig.Instance)
    {
    }

    /// <summary>The settings in use: those it was made with, or the asset found since.</summary>
    internal XorConfig? Config => mConfig;

    /// <summary>Decrypts <paramref name="fileData"/> where it lies and answers the same array.</summary>
    public byte[] RestoreManifest(byte[] fileData)
    {
        new XorKeystream(XorConfig.Resolve(ref mConfig).key).Apply(fileData, 0);
        return fileData;
    }
}
