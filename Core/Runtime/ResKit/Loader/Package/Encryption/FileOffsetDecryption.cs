using System;
using Vantrel.Engine;
using Vantrel.Packages;

namespace Kestrune;

/// <summary>Reads the file offset format: bundles load from the file starting past the random prefix.</summary>
public class FileOffsetDecryption : IBundleDecryptionServices
{
    private readonly ulong mOffset;
    private readonly int mOffsetInt;

    public FileOffsetDecryption(int offset)
    {
        mOffsetInt = KeyChecks.Offset(offset);
        mOffset = (ulong)offset;
    }

    public BundleLoadResult LoadAssetBundle(BundleFileInfo fileInfo) =>
        DecryptionResults.Guard(() => new BundleLoadResult { Bundle = AssetBundle.LoadFromFile(fileInfo.LoadPath, fileInfo.Crc, mOffset) });

    public BundleLoadResult LoadAssetBundleAsync(BundleFileInfo fileInfo) =>
        DecryptionResults.Guard(() => new BundleLoadResult { Request = AssetBundle.LoadFromFileAsync(fileInfo.LoadPath, fileInfo.Crc, mOffset) });

    public virtual BundleLoadResult LoadAssetBundleFallback(BundleFileInfo fileInfo) => LoadAssetBundle(fileInfo);

    /// <summary>The bytes after the prefix; empty when the file is no longer than the prefix.</summary>
    public byte[] ReadFileData(BundleFileInfo fileInfo) => DecryptionResults.GuardData(() =>
    {
        var data = DecryptionResults.ReadAll(fileInfo.LoadPath);
        return data.Length > mOffsetInt ? data.AsSpan(mOffsetInt).ToArray() : [];
    });

    public string ReadFileText(BundleFileInfo fileInfo) => DecryptionResults.Text(ReadFileData(fileInfo));
}
