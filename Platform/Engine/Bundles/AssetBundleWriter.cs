using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;

namespace Vantrel.Engine;

/// <summary>
/// Writes bundles in the form <see cref="AssetBundle"/> loads: a zip of the files keyed by location plus the index
/// entry. Entries carry a fixed time stamp, so the same files always give the same bytes.
/// </summary>
public static class AssetBundleWriter
{
    private static readonly DateTimeOffset sStamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The bundle's bytes; files keep the order given. Throws for a location that is not a plain relative path.</summary>
    public static byte[] Write(string bundleName, IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        using var buffer = new MemoryStream();
        Write(buffer, bundleName, files);
        return buffer.ToArray();
    }

    /// <inheritdoc cref="Write(string, IEnumerable{KeyValuePair{string, byte[]}})"/>
    public static void Write(Stream output, string bundleName, IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentException.ThrowIfNullOrEmpty(bundleName);
        ArgumentNullException.ThrowIfNull(files);
        var locations = new List<string>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var archive = new ZipArchive(output, ZipArchiveMode.Create, true);
        foreach (var (location, bytes) in files)
        {
            if (!AssetBundleIndex.IsValidLocation(location))
            {
                throw new ArgumentException("\"" + location + "\" is not a valid asset location.", nameof(files));
            }
            if (!seen.Add(location))
            {
                throw new ArgumentException("\"" + location + "\" is given twice.", nameof(files));
            }
            AddEntry(archive, location, bytes);
            locations.Add(location);
        }
        AddEntry(archive, AssetBundleIndex.EntryName, new AssetBundleIndex(bundleName, locations).ToJson());
    }

    private static void AddEntry(ZipArchive archive, string name, byte[] bytes)
    {
        var entry = archive.CreateEntry(name, CompressionLevel.Optimal);
        entry.LastWriteTime = sStamp;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
