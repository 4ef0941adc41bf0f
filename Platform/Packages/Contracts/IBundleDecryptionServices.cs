namespace Vantrel.Packages;

/// <summary>
/// Opens a package's stored bundle files and reads its raw files when they are kept encrypted. The package manager
/// calls the synchronous and asynchronous loads, the fallback load when those give no bundle, and the two reads for
/// raw files. Errors may be thrown; the manager reports them on the handle that asked.
/// </summary>
public interface IBundleDecryptionServices
{
    BundleLoadResult LoadAssetBundle(BundleFileInfo fileInfo);

    BundleLoadResult LoadAssetBundleAsync(BundleFileInfo fileInfo);

    BundleLoadResult LoadAssetBundleFallback(BundleFileInfo fileInfo);

    byte[] ReadFileData(BundleFileInfo fileInfo);

    string ReadFileText(BundleFileInfo fileInfo);
}
