using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.RegularExpressions;

namespace Vantrel.Packages;

/// <summary>
/// Sorts an asset folder's files into bundles and raw files by its <see cref="PackageConfig"/>. Locations are paths
/// from the asset folder with "/" separators. Shared by the package builder and the editor simulation.
/// </summary>
public static class PackageCollector
{
    /// <summary>The group that takes extra files (compiled code) no configured group matches.</summary>
    public const string ExtraGroupName = "compiled";

    /// <summary>
    /// The bundles of <paramref name="assetFolder"/> plus <paramref name="extraFiles"/> (location → full path),
    /// ordered by bundle name. Throws when a location is not a plain relative path.
    /// </summary>
    public static List<CollectedBundle> Collect(string assetFolder, PackageConfig config, IReadOnlyDictionary<string, string>? extraFiles = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        var root = Path.GetFullPath(assetFolder);
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var location = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (location != PackageConfig.FileName)
            {
                files[location] = file;
            }
        }
        foreach (var (location, path) in extraFiles ?? new Dictionary<string, string>())
        {
            files[location] = Path.GetFullPath(path);
        }
        var patterns = config.Groups.Select(g => (Group: g, Regex: ToRegex(g.Pattern))).ToList();
        var bundles = new SortedDictionary<string, CollectedBundle>(StringComparer.Ordinal);
        foreach (var (location, path) in files)
        {
            if (!PackageFileNames.IsSafeLocation(location))
            {
                throw new InvalidDataException("The file \"" + location + "\" has a name that cannot be a package location.");
            }
            var match = patterns.FirstOrDefault(p => p.Regex.IsMatch(location)).Group;
            if (match is null)
            {
                if (extraFiles?.ContainsKey(location) != true)
                {
                    continue;
                }
                match = new PackageGroup { Name = ExtraGroupName, Pattern = "**", Pack = "group" };
            }
            var name = BundleNameFor(match, location);
            if (!bundles.TryGetValue(name, out var bundle))
            {
                bundles[name] = bundle = new CollectedBundle(name, match.Pack == "raw", match.Tags) { AddressByName = match.AddressByName };
            }
            bundle.Files[location] = path;
        }
        CheckAddresses(bundles.Values);
        return bundles.Values.ToList();
    }

    // Two files under one address could not be told apart when loaded by it.
    private static void CheckAddresses(IEnumerable<CollectedBundle> bundles)
    {
        var owners = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var bundle in bundles)
        {
            foreach (var location in bundle.Files.Keys)
            {
                if (bundle.AddressOf(location) is not { } address)
                {
                    continue;
                }
                if (!owners.TryAdd(address, location))
                {
                    throw new InvalidDataException("The files \"" + owners[address] + "\" and \"" + location + "\" would share the address \"" + address + "\".");
                }
            }
        }
    }

    private static string BundleNameFor(PackageGroup group, string location) => group.Pack switch
    {
        "file" or "raw" => Sanitize(group.Name + "_" + location),
        "folder" => Sanitize(group.Name + "_" + (location.Contains('/') ? location[..location.LastIndexOf('/')] : "root")),
        _ => Sanitize(group.Name),
    };

    /// <summary>A bundle name from a path: lower case, separators and other signs turned into '_'.</summary>
    private static string Sanitize(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text.ToLowerInvariant())
        {
            builder.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '.' ? c : '_');
        }
        var name = builder.ToString().TrimStart('.');
        return name.Length <= 120 ? name : name[..120];
    }

    private static Regex ToRegex(string pattern)
    {
        var builder = new StringBuilder("^");
        for (var i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] == '*' && i + 1 < pattern.Length && pattern[i + 1] == '*')
            {
                builder.Append(".*");
                i++;
            }
            else if (pattern[i] == '*')
            {
                builder.Append("[^/]*");
            }
            else
            {
                builder.Append(Regex.Escape(pattern[i].ToString()));
            }
        }
        builder.Append('$');
        return new Regex(builder.ToString(), RegexOptions.CultureInvariant);
    }
}
