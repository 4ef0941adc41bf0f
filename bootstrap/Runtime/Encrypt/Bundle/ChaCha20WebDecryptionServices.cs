using Vantrel.Engine;
using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>Loads a ChaCha20 bundle from stored bytes in memory, decrypting them in place.</summary>
public class ChaCha20WebDecryptionServices : IWebBundleDecryptionServices
{
    private ChaCha20Config? mConfig;

    /// <summary>Uses <paramref name="config"/>; when it is missing, the settings asset is looked up at each use until found.</summary>
    public ChaCha20WebDecryptionServices(ChaCha20Config? config)
    {
        mConfig = config;
    }

    /// <summary>The settings in use: those it was made with, or the asset found since.</summary>
    internal ChaCha20Config? Config => mConfig;

    /// <summary>Validates the key material, decrypts the bytes where they lie and loads them.</summary>
    public WebBundleLoadResult LoadAssetBundle(WebBundleFileInfo fileInfo)
    {
        var config = ChaCha20Config.Resolve(ref mConfig);
        ChaCha20Util.TransformInPlace(fileInfo.Data, config.key!, config.nonce!);
        return new WebBundleLoadResult { Bundle = AssetBundle.LoadFromMemory(fileInfo.Data) };
    }
}
