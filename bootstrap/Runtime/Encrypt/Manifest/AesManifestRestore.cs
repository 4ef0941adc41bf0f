using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>Turns a whole-file AES-256-CBC manifest back into its plain bytes.</summary>
public class AesManifestRestore : IManifestRestoreServices
{
    private AesConfig? mConfig;

    /// <summary>Uses <paramref name="config"/>; when it is missing, the settings asset is looked up at each use until found.</summary>
    public AesManifestRestore(AesConfig? config)
    {
        mConfig = config;
    }

    /// <summary>Takes the shared settings asset.</summary>
    public AesManifestRestore()
        : this(AesConfig.Instance)
    {
    }

    /// <summary>The settings in use: those it was made with, or the asset found since.</summary>
    internal AesConfig? Config => mConfig;

    /// <summary>The plain manifest in a new array.</summary>
    public byte[] RestoreManifest(byte[] fileData)
    {
        var config = AesConfig.Resolve(ref mConfig);
        return AesUtil.AesDecrypt(fileData, config.key!, config.iv!);
    }
}
