using System;
using System.Text;

namespace Vantrel.Packages;

/// <summary>A load of a raw file: its plain bytes, its UTF-8 text, and where the stored file lies on disk.</summary>
public sealed class RawFileHandle : PackageHandle
{
    private byte[]? mData;
    private string? mPath;

    internal RawFileHandle(AssetPackage package, string location)
        : base(package, location)
    {
    }

    /// <summary>A copy of the plain bytes; null unless succeeded and not released.</summary>
    public byte[]? GetRawFileData() => IsReleased || mData is null ? null : (byte[])mData.Clone();

    /// <summary>The bytes as UTF-8 without a byte-order mark; null unless succeeded and not released.</summary>
    public string? GetRawFileText()
    {
        if (IsReleased || mData is null)
        {
            return null;
        }
        ReadOnlySpan<byte> span = mData;
        return Encoding.UTF8.GetString(span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? span[3..] : span);
    }

    /// <summary>The stored file's full path (encrypted when the package is); empty when it lives only in memory.</summary>
    public string GetRawFilePath() => IsReleased ? string.Empty : mPath ?? string.Empty;

    internal void SetResult(byte[] data, string? path)
    {
        mData = data;
        mPath = path;
    }

    private protected override void OnRelease() => mData = null;
}
