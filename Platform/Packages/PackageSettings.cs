using System;
using System.IO;
using System.Text.Json;

namespace Vantrel.Packages;

/// <summary>
/// The client's package settings: the public key that manifests must be signed for. The package builder writes the
/// file at build time; the client reads it from its content folder.
/// </summary>
public sealed class PackageSettings
{
    /// <summary>The settings file's name.</summary>
    public const string FileName = "PackageSettings.json";

    private static readonly JsonSerializerOptions sOptions = new() { WriteIndented = true };

    /// <summary>The public key, as PEM text, that manifests are checked with; without one no manifest is trusted.</summary>
    public string? ManifestPublicKey { get; set; }

    /// <summary>The client's settings file beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    /// <summary>The settings at <paramref name="path"/>; empty settings when there is no file.</summary>
    public static PackageSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            return new PackageSettings();
        }
        try
        {
            return JsonSerializer.Deserialize<PackageSettings>(File.ReadAllBytes(path), sOptions) ?? new PackageSettings();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The package settings " + path + " do not parse: " + e.Message, e);
        }
    }

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(this, sOptions));
    }
}
