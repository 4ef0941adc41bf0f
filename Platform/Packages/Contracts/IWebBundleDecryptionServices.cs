namespace Vantrel.Packages;

/// <summary>Loads a bundle from stored bytes already in memory, as the web play mode fetches them.</summary>
public interface IWebBundleDecryptionServices
{
    WebBundleLoadResult LoadAssetBundle(WebBundleFileInfo fileInfo);
}
