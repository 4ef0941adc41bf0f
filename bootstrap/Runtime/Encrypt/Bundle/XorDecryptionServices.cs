using System.IO;
using System.Text;
using Vantrel.Engine;
using Vantrel.Packages;

namespace Vantrel.Core.Encrypt;

/// <summary>
/// Opens whole-file XOR bundles. The loads stream through an <see cref="XorStream"/> that the bundle keeps reading
/// (handed back in the result for the package manager to close); the fallback and the raw-file reads decrypt
/// the whole file in memory by position.
/// </summary>
public class XorDecryptionServices : IBundleDecryptionServices
{
    private const uint ReadBufferSize = 2048;

    private XorConfig? mConfig;

    /// <summary>Uses <paramref name="config"/>; when it is missing, the settings asset is looked up at each use until found.</summary>
    public XorDecryptionServices(XorConfig? config)
    {
        mConfig = config;
    }

    /// <summary>The settings in use: those it was made with, or the asset found since.</summary>
    internal XorConfig? Config => mConfig;

    /// <summary>Loads from a decrypting stream, checking the file's CRC.</summary>
    public BundleLoadResult LoadAssetBundle(BundleFileInfo fileInfo)
    {
        var stream = OpenStream(fileInfo);
        try
        {
            return new BundleLoadResult { Bundle = AssetBundle.LoadFromStream(stream, fileInfo.Crc, ReadBufferSize), Stream = stream };
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Starts an asynchronous load from a decrypting stream, checking the file's CRC.</summary>
    public BundleLoadResult LoadAssetBundleAsync(BundleFileInfo fileInfo)
    {
        var stream = OpenStream(fileInfo);
        try
        {
            return new BundleLoadResult { Request = AssetBundle.LoadFromStreamAsync(stream, fileInfo.Crc, ReadBufferSize), Stream = stream };
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Decrypts the whole file in memory and loads from there.</summary>
    public BundleLoadResult LoadAssetBundleFallback(BundleFileInfo fileInfo) =>
        new() { Bundle = AssetBundle.LoadFromMemory(ReadFileData(fileInfo)) };

    /// <summary>The whole file decrypted by position, as the fallback load reads it.</summary>
    public byte[] ReadFileData(BundleFileInfo fileInfo) => Keystream().ReadFile(fileInfo.LoadPath);

    /// <summary><see cref="ReadFileData"/> decoded as UTF-8.</summary>
    public string ReadFileText(BundleFileInfo fileInfo) => Encoding.UTF8.GetString(ReadFileData(fileInfo));

    private XorStream OpenStream(BundleFileInfo fileInfo) =>
        new(XorConfig.Resolve(ref mConfig).key, fileInfo.LoadPath, FileMode.Open, FileAccess.Read, FileShare.Read);

    private XorKeystream Keystream() => new(XorConfig.Resolve(ref mConfig).key);
}
