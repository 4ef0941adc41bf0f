/*
 * Combines a manifest's asset entry and bundle entry into one object with getter-only properties,
 * which callers can query by tag.
 */
using System;

namespace Vantrel.Packages;

/// <summary>What a package's manifest says about one location.</summary>
public sealed class AssetInfo
{
    internal AssetInfo(string packageName, ManifestAsset asset, ManifestBundle bundle)
    {
        PackageName = packageName;
        Location = asset.Location;
        BundleName = bundle.BundleName;
        IsRawFile = bundle.IsRawFile;
        // Cloned so that a caller who edits the array cannot change the manifest's own tags.
        Tags = asset.Tags.Length == 0 ? [] : (string[])asset.Tags.Clone();
    }

    public string PackageName { get; }

    public string Location { get; }

    public string BundleName { get; }

    public bool IsRawFile { get; }

    public string[] Tags { get; }

    /// <summary>
    /// The match is exact and case-sensitive.
    /// </summary>
    public bool HasTag(string tag) => Array.IndexOf(Tags, tag) >= 0;
}
