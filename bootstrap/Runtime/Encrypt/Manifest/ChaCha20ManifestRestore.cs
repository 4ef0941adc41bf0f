using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>Turns a whole-file ChaCha20 manifest back into its plain bytes.</summary>
public class ChaCha20ManifestRestore : IManifestRestoreServices
{
    private ChaCha20Config? mConfig;

    /// <summary>Uses <paramref name="config"/>; when it is missing, the settings asset is looked up at each use until found.</summary>
    public ChaCha20ManifestRestore(ChaCha20Config? config)
    {
        mConfig = config;
    }

    /// <summary>Takes the shared settings asset.</summary>
    public ChaCha20ManifestRestore()
        : this(ChaCha20Config.Instance)
    {
    }

    /// <summary>The settings in use: those it was made with, or the asset found since.</summary>
    internal ChaCha20Config? Config => mConfig;

    /// <summary>Validates the key material and answers the plain manifest in a new array.</summary>
    public byte[] RestoreManifest(byte[] fileData)
    {
        var config = ChaCha20Config.Resolve(ref mConfig);
        return ChaCha20Util.ChaCha20Decrypt(fileData, config.key!, config.nonce!);
    }
}
