using Vantrel.Engine;
using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>Loads an AES-256-CBC bundle from stored bytes in memory.</summary>
public class AesWebDecryptionServices : IWebBundleDecryptionServices
{
    private AesConfig? mConfig;

    /// <summary>Uses <paramref name="config"/>; when it is missing, the settings asset is looked up at each use until found.</summary>
    public AesWebDecryptionServices(AesConfig? config)
    {
        mConfig = config;
    }

    /// <summary>The settings in use: those it was made with, or the asset found since.</summary>
    internal AesConfig? Config => mConfig;

    /// <summary>Decrypts the bytes into a new array and loads it.</summary>
    public WebBundleLoadResult LoadAssetBundle(WebBundleFileInfo fileInfo)
    {
        var config = AesConfig.Resolve(ref mConfig);
        return new WebBundleLoadResult { Bundle = AssetBundle.LoadFromMemory(AesUtil.AesDecrypt(fileInfo.Data, config.key!, config.iv!)) };
    }
}
