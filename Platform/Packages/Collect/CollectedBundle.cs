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

    /// <summary>Whether its files are also loadable by their names alone (<see cref="PackageGroup.AddressByName"/>).</summary>
    public bool AddressByName { get; init; }

    /// <summary>The address a file of this bundle is listed under besides its location, or none.</summary>
    public string? AddressOf(string location) => AddressByName ? PackageFileNames.AddressOf(location) : null;

    /// <summary>Location → full path of the source file, in location order.</summary>
    public SortedDictionary<string, string> Files { get; } = new(System.StringComparer.Ordinal);
}
