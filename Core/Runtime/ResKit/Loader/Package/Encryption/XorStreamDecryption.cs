/*
 * Loads bundles and raw files whose bytes were XORed with a repeating key, undoing what
 * XorStreamEncryption writes. The two main loads hand the engine a decrypting stream, sync or
 * async, and return that stream beside the bundle or request. The fallback load and the raw-file
 * reads go through ReadFileData instead, which holds the whole decrypted file in memory.
 */
using System.IO;
using Vantrel.Engine;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>Reads the XOR stream format: bundles stream through an <see cref="XorBundleStream"/>; raw files are decrypted whole.</summary>
public class XorStreamDecryption : IBundleDecryptionServices
{
    public const uint BUFFER_SIZE = 1024;

    private readonly byte[] mKey;

    public XorStreamDecryption(byte[] key)
    {
        mKey = KeyChecks.XorKey(key);
    }

    public BundleLoadResult LoadAssetBundle(BundleFileInfo fileInfo) => DecryptionResults.Guard(() =>
    {
        var stream = Open(fileInfo);
        try
        {
            return new BundleLoadResult { Bundle = AssetBundle.LoadFromStream(stream, fileInfo.Crc, BUFFER_SIZE), Stream = stream };
        }
        catch
        {
            // The stream leaves this method only inside the result, so when the load throws nobody
            // else could close it and the file would stay open.
            stream.Dispose();
            throw;
        }
    });

    public BundleLoadResult LoadAssetBundleAsync(BundleFileInfo fileInfo) => DecryptionResults.Guard(() =>
    {
        var stream = Open(fileInfo);
        try
        {
            return new BundleLoadResult { Request = AssetBundle.LoadFromStreamAsync(stream, fileInfo.Crc, BUFFER_SIZE), Stream = stream };
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    });

    /// <summary>Decrypts the whole file into memory and loads it without a CRC check.</summary>
    public virtual BundleLoadResult LoadAssetBundleFallback(BundleFileInfo fileInfo) => DecryptionResults.Guard(() =>
    {
        var data = ReadFileData(fileInfo);
        return data.Length == 0 ? DecryptionResults.Empty : new BundleLoadResult { Bundle = AssetBundle.LoadFromMemory(data) };
    });

    public byte[] ReadFileData(BundleFileInfo fileInfo) => DecryptionResults.GuardData(() =>
    {
        var data = DecryptionResults.ReadAll(fileInfo.LoadPath);
        // XOR is its own inverse, so the call that encrypted the file also restores it, in place.
        // The start position 0 must match the one used in XorStreamEncryption.
        BundleCipher.Xor(data, mKey, 0);
        return data;
    });

    public string ReadFileText(BundleFileInfo fileInfo) => DecryptionResults.Text(ReadFileData(fileInfo));

    private XorBundleStream Open(BundleFileInfo fileInfo) => new(fileInfo.LoadPath, FileMode.Open, FileAccess.Read, FileShare.Read, mKey);
}
