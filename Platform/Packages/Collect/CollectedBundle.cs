using System.Collections.Generic;

namespace Vantrel.Packages;

/// <summary>A stored file the collector plans: its bundle name, its files by location, and their tags.</summary>
public sealed class CollectedBundle
{
    public CollectedBundle(string bundleName, bool isRawFile, string[] tags)
    {
        BundleName = bundleName;
        IsRawFile = isRawFile;
        Tags = tags;
    }

    public string BundleName { get; }

    public bool IsRawFile { get; }

    public string[] Tags { get; }

    /// <summary>Location → full path of the source file, in location order.</summary>
    public SortedDictionary<string, string> Files { get; } = new(System.StringComparer.Ordinal);
}
