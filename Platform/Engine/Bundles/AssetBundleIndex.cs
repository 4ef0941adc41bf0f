using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Vantrel.Engine;

/// <summary>
/// The index entry every bundle carries: its name and its files' locations in order. A zip without it,
/// or with locations that could leave the bundle, is not a bundle.
/// </summary>
internal sealed class AssetBundleIndex
{
    /// <summary>The entry's name inside the archive.</summary>
    public const string EntryName = "bundle.index.json";

    /// <summary>The format tag written into every index.</summary>
    public const string FormatTag = "vantrel-bundle/1";

    public AssetBundleIndex(string name, IReadOnlyList<string> locations)
    {
        Name = name;
        Locations = locations;
    }

    public string Name { get; }

    public IReadOnlyList<string> Locations { get; }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("format", FormatTag);
            writer.WriteString("name", Name);
            writer.WriteStartArray("files");
            foreach (var location in Locations)
            {
                writer.WriteStringValue(location);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads an index; throws <see cref="InvalidDataException"/> naming <paramref name="source"/> when it is not one.</summary>
    public static AssetBundleIndex Parse(ReadOnlySpan<byte> json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.GetString() != FormatTag
                || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException(source + ": the bundle index is not in the \"" + FormatTag + "\" format.");
            }
            var locations = new List<string>();
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var file in files.EnumerateArray())
            {
                var location = file.ValueKind == JsonValueKind.String ? file.GetString()! : string.Empty;
                CheckLocation(location, source);
                if (!seen.Add(location))
                {
                    throw new InvalidDataException(source + ": the bundle index lists \"" + location + "\" twice.");
                }
                locations.Add(location);
            }
            return new AssetBundleIndex(name.GetString()!, locations);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(source + ": the bundle index is not valid JSON (" + e.Message + ").", e);
        }
    }

    /// <summary>
    /// A location is a relative path with "/" separators and no empty, "." or ".." segment, so an archive
    /// entry named by it can never be taken for a file outside the bundle.
    /// </summary>
    public static void CheckLocation(string location, string source)
    {
        if (!IsValidLocation(location))
        {
            throw new InvalidDataException(source + ": \"" + location + "\" is not a valid asset location.");
        }
    }

    public static bool IsValidLocation(string location)
    {
        if (string.IsNullOrEmpty(location) || location.Contains('\\') || location.Contains(':') || location.StartsWith('/'))
        {
            return false;
        }
        foreach (var segment in location.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            {
                return false;
            }
        }
        return location != EntryName;
    }
}
