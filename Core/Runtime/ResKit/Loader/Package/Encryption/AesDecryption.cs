using Vantrel.Engine;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>Reads the AES format: files are decrypted whole into memory, and bundles load from there.</summary>
public class AesDecryption : IBundleDecryptionServices
{
    private readonly byte[] mKey;
    private readonly byte[] mIV;

    public AesDecryption(byte[] key, byte[] iv)
    {
        KeyChecks.Aes(key, iv);
        mKey = key;
        mIV = iv;
    }

    public BundleLoadResult LoadAssetBundle(BundleFileInfo fileInfo) => DecryptionResults.Guard(() =>
    {
        var data = ReadFileData(fileInfo);
        return data.Length == 0 ? DecryptionResults.Empty : new BundleLoadResult { Bundle = AssetBundle.LoadFromMemory(data, fileInfo.Crc) };
    });

    public BundleLoadResult LoadAssetBundleAsync(BundleFileInfo fileInfo) => DecryptionResults.Guard(() =>
    {
        var data = ReadFileData(fileInfo);
        return data.Length == 0 ? DecryptionResults.Empty : new BundleLoadResult { Request = AssetBundle.LoadFromMemoryAsync(data, fileInfo.Crc) };
    });

    public virtual BundleLoadResult LoadAssetBundleFallback(BundleFileInfo fileInfo) => LoadAssetBundle(fileInfo);

    /// <summary>The plain bytes; empty for a missing or empty file and for one that does not decrypt under this key.</summary>
    public byte[] ReadFileData(BundleFileInfo fileInfo) => BundleCipher.AesDecryptFile(fileInfo.LoadPath, mKey, mIV);

    public string ReadFileText(BundleFileInfo fileInfo) => DecryptionResults.Text(ReadFileData(fileInfo));
}
