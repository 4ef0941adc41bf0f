using System.Text;
using Vantrel.Engine;
using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>
/// Opens whole-file ChaCha20 bundles. Every load reads and decrypts the whole file on the calling thread first,
/// then loads from memory without a CRC check.
/// </summary>
public class ChaCha20DecryptionServices : IBundleDecryptionServices
{
    private ChaCha20Config? mConfig;

    /// <summary>Uses <paramref name="config"/>; when it is missing, the settings asset is looked up at each use until found.</summary>
    public ChaCha20DecryptionServices(ChaCha20Config? config)
    {
        mConfig = config;
    }

    /// <summary>The settings in use: those it was made with, or the asset found since.</summary>
    internal ChaCha20Config? Config => mConfig;

    /// <summary>Decrypts the file and loads the plain bytes.</summary>
    public BundleLoadResult LoadAssetBundle(BundleFileInfo fileInfo) =>
        new() { Bundle = AssetBundle.LoadFromMemory(ReadFileData(fileInfo)) };

    /// <summary>Decrypts the file, then starts an asynchronous load of the plain bytes.</summary>
    public BundleLoadResult LoadAssetBundleAsync(BundleFileInfo fileInfo) =>
        new() { Request = AssetBundle.LoadFromMemoryAsync(ReadFileData(fileInfo)) };

    /// <summary>The same as <see cref="LoadAssetBundle"/>.</summary>
    public BundleLoadResult LoadAssetBundleFallback(BundleFileInfo fileInfo) => LoadAssetBundle(fileInfo);

    /// <summary>The whole file, decrypted.</summary>
    public byte[] ReadFileData(BundleFileInfo fileInfo)
    {
        var config = ChaCha20Config.Resolve(ref mConfig);
        return ChaCha20Util.ChaCha20Decrypt(fileInfo.LoadPath, config.key!, config.nonce!);
    }

    /// <summary><see cref="ReadFileData"/> decoded as UTF-8.</summary>
    public string ReadFileText(BundleFileInfo fileInfo) => Encoding.UTF8.GetString(ReadFileData(fileInfo));
}
