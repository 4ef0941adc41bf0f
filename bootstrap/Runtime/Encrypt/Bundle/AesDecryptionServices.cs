using System.Text;
using Vantrel.Engine;
using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>
/// Opens whole-file AES-256-CBC bundles. Every load decrypts the whole file on the calling thread first, then
/// loads from memory without a CRC check; a wrong key or a damaged file fails the padding check.
/// </summary>
public class AesDecryptionServices : IBundleDecryptionServices
{
    private AesConfig? mConfig;

    /// <summary>Uses <paramref name="config"/>; when it is missing, the settings asset is looked up at each use until found.</summary>
    public AesDecryptionServices(AesConfig? config)
    {
        mConfig = config;
    }

    /// <summary>The settings in use: those it was made with, or the asset found since.</summary>
    internal AesConfig? Config => mConfig;

    /// <summary>Streams the file through the cipher and loads the plain bytes.</summary>
    public BundleLoadResult LoadAssetBundle(BundleFileInfo fileInfo) =>
        new() { Bundle = AssetBundle.LoadFromMemory(DecryptFile(fileInfo.LoadPath)) };

    /// <summary>Streams the file through the cipher, then starts an asynchronous load of the plain bytes.</summary>
    public BundleLoadResult LoadAssetBundleAsync(BundleFileInfo fileInfo) =>
        new() { Request = AssetBundle.LoadFromMemoryAsync(DecryptFile(fileInfo.LoadPath)) };

    /// <summary>Decrypts the whole file and loads the plain bytes.</summary>
    public BundleLoadResult LoadAssetBundleFallback(BundleFileInfo fileInfo) =>
        new() { Bundle = AssetBundle.LoadFromMemory(ReadFileData(fileInfo)) };

    /// <summary>
    /// The whole file decrypted. It is streamed through the cipher like the loads, which gives the same bytes
    /// as decrypting a copy read whole, without holding that copy.
    /// </summary>
    public byte[] ReadFileData(BundleFileInfo fileInfo) => DecryptFile(fileInfo.LoadPath);

    /// <summary><see cref="ReadFileData"/> decoded as UTF-8.</summary>
    public string ReadFileText(BundleFileInfo fileInfo) => Encoding.UTF8.GetString(ReadFileData(fileInfo));

    private byte[] DecryptFile(string path)
    {
        var config = AesConfig.Resolve(ref mConfig);
        return AesUtil.AesDecrypt(path, config.key!, config.iv!);
    }
}
