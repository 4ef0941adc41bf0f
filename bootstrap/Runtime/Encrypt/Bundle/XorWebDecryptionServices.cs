using Vantrel.Engine;
using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>Loads an XOR bundle from stored bytes in memory, decrypting them in place.</summary>
public class XorWebDecryptionServices : IWebBundleDecryptionServices
{
    private XorConfig? mConfig;

    /// <summary>Uses <paramref name="config"/>; when it is missing, the settings asset is looked up at each use until found.</summary>
    public XorWebDecryptionServices(XorConfig? config)
    {
        mConfig = config;
    }

    /// <summary>The settings in use: those it was made with, or the asset found since.</summary>
    internal XorConfig? Config => mConfig;

    /// <summary>Decrypts the given bytes where they lie, the index in the array as the file position, and loads them.</summary>
    public WebBundleLoadResult LoadAssetBundle(WebBundleFileInfo fileInfo)
    {
        new XorKeystream(XorConfig.Resolve(ref mConfig).key).Apply(fileInfo.Data, 0);
        return new WebBundleLoadResult { Bundle = AssetBundle.LoadFromMemory(fileInfo.Data) };
    }
}
