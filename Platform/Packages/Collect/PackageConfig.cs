using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Vantrel.Packages;

/// <summary>
/// The small config file beside a package's assets: the package name and its groups, taken in order (the first group
/// whose pattern matches a file takes it; files no group matches stay out of the package).
/// </summary>
public sealed class PackageConfig
{
    /// <summary>The config file's name in the asset folder.</summary>
    public const string FileName = "package.config.json";

    private static readonly JsonSerializerOptions sOptions = new() { PropertyNameCaseInsensitive = true, WriteIndented = true };

    public string PackageName { get; set; } = "DefaultPackage";

    public List<PackageGroup> Groups { get; set; } = new();

    /// <summary>The config in <paramref name="assetFolder"/>; throws when it is missing or malformed.</summary>
    public static PackageConfig Load(string assetFolder)
    {
        var path = Path.Combine(assetFolder, FileName);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("The asset folder has no " + FileName + ".", path);
        }
        PackageConfig? config;
        try
        {
            config = JsonSerializer.Deserialize<PackageConfig>(File.ReadAllBytes(path), sOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(path + " does not parse: " + e.Message, e);
        }
        if (config is null || !PackageFileNames.IsSafeName(config.PackageName))
        {
            throw new InvalidDataException(path + " needs a package name made of letters, digits, '.', '_' and '-'.");
        }
        foreach (var group in config.Groups)
        {
            if (!PackageFileNames.IsSafeName(group.Name) || string.IsNullOrEmpty(group.Pattern)
                || group.Pack is not ("group" or "file" or "folder" or "raw"))
            {
                throw new InvalidDataException(path + ": the group \"" + group.Name + "\" needs a plain name, a pattern and a pack of group, file, folder or raw.");
            }
        }
        return config;
    }

    public string ToJson() => JsonSerializer.Serialize(this, sOptions);
}
