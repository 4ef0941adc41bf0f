using System.IO.Compression;
using Vantrel.TestSupport;

namespace Vantrel.Benchmarks.ResourceLoading;

/// <summary>An RGBA PNG of a smooth pattern with some grain, so it inflates and unfilters like a real texture.</summary>
internal static class LargePng
{
    public static byte[] Make(int size) => PngFile.Write(size, size, (y, row) =>
    {
        for (var x = 0; x < size; x++)
        {
            var grain = (byte)((x * 7919 + y * 104729) >> 3);
            row[x * 4] = (byte)(x + grain % 5);
            row[x * 4 + 1] = (byte)(y + grain % 3);
            row[x * 4 + 2] = (byte)((x ^ y) + grain % 7);
            row[x * 4 + 3] = 255;
        }
    }, CompressionLevel.Fastest);
}
