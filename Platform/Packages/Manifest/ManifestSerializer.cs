/*
 * Turns a PackageManifest into indented UTF-8 JSON and back. Reading goes in stages: parse,
 * compare the format tag, package name and optional version, then walk the records in Check. The
 * first broken rule ends the read with an InvalidDataException, so a caller gets a manifest that
 * passed every check or none at all.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Vantrel.Packages;

/// <summary>
/// Writes manifests and reads them back, refusing anything whose names could leave the package folder or whose
/// records do not hang together.
/// </summary>
public static class ManifestSerializer
{
    private static readonly JsonSerializerOptions sOptions = new() { WriteIndented = true };

    public static byte[] Serialize(PackageManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        return JsonSerializer.SerializeToUtf8Bytes(manifest, sOptions);
    }

    /// <summary>
    /// The manifest in <paramref name="json"/>, which must be of <paramref name="packageName"/> and, when given,
    /// <paramref name="version"/>. Throws <see cref="InvalidDataException"/> saying what is wrong.
    /// </summary>
    public static PackageManifest Deserialize(byte[] json, string packageName, string? version)
    {
        ArgumentNullException.ThrowIfNull(json);
        PackageManifest? manifest;
        try
        {
            // The JSON text "null" parses without error to a null manifest, which the format check
            // below turns away.
            manifest = JsonSerializer.Deserialize<PackageManifest>(json, sOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The manifest of " + packageName + " does not parse: " + e.Message, e);
        }
        if (manifest is null || manifest.FileFormat != PackageManifest.Format)
        {
            throw new InvalidDataException("The manifest of " + packageName + " is not in the \"" + PackageManifest.Format + "\" format.");
        }
        if (manifest.PackageName != packageName)
        {
            throw new InvalidDataException("The manifest is of the package \"" + manifest.PackageName + "\", not \"" + packageName + "\".");
        }
        // A null version accepts whichever version the manifest states; Check still requires that
        // to be a plain name.
        if (version is not null && manifest.PackageVersion != version)
        {
            throw new InvalidDataException("The manifest is of version \"" + manifest.PackageVersion + "\", not \"" + version + "\".");
        }
        Check(manifest);
        return manifest;
    }

    /// <summary>
    /// Bundles go first because each asset is then looked up among their names. An explicit null in
    /// the JSON replaces a property's initial value, so lists, records and names are tested for
    /// null here.
    /// </summary>
    private static void Check(PackageManifest manifest)
    {
        if (!PackageFileNames.IsSafeName(manifest.PackageVersion))
        {
            throw Bad("has a version that is not a plain name");
        }
        var bundles = new HashSet<string>(StringComparer.Ordinal);
        // File names ignore case, since "A.bundle" and "a.bundle" would be one file on a
        // case-insensitive disk; bundle names are compared exactly.
        var files = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var bundle in manifest.Bundles ?? throw Bad("has no bundle list"))
        {
            if (bundle is null || !PackageFileNames.IsSafeName(bundle.BundleName))
            {
                throw Bad("names a bundle \"" + bundle?.BundleName + "\" that is not a plain file name");
            }
            if (!PackageFileNames.IsSafeName(bundle.FileName))
            {
                throw Bad("names a file \"" + bundle.FileName + "\" that is not a plain file name");
            }
            if (!bundles.Add(bundle.BundleName) || !files.Add(bundle.FileName))
            {
                throw Bad("lists the bundle \"" + bundle.BundleName + "\" or its file twice");
            }
            // SHA-256 gives 32 bytes, so 64 hex digits. Upper-case digits are refused because
            // IsStoredIn compares the hash ordinally with lower-case text and would never match
            // them.
            if (bundle.FileSize < 0 || bundle.FileHash is not { Length: 64 } || !IsLowerHex(bundle.FileHash))
            {
                throw Bad("gives the bundle \"" + bundle.BundleName + "\" an invalid size or hash");
            }
            // "Tags": null in the JSON becomes an empty array, so readers of a checked manifest
            // need no null test.
            bundle.Tags ??= [];
        }
        var locations = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var addresses = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var asset in manifest.Assets ?? throw Bad("has no asset list"))
        {
            if (asset is null || !PackageFileNames.IsSafeLocation(asset.Location) || !locations.Add(asset.Location))
            {
                throw Bad("lists the location \"" + asset?.Location + "\", which is invalid or given twice");
            }
            if (!bundles.Contains(asset.BundleName))
            {
                throw Bad("puts \"" + asset.Location + "\" in the unknown bundle \"" + asset.BundleName + "\"");
            }
            // A missing address is fine, but an empty one is refused, as IsSafeName rejects empty
            // text.
            if (asset.Address is { } address && (!PackageFileNames.IsSafeName(address) || !addresses.Add(address)))
            {
                throw Bad("gives \"" + asset.Location + "\" the address \"" + address + "\", which is not a plain name or is given twice");
            }
            asset.Tags ??= [];
        }
    }

    /// <summary>
    /// True for empty text too; the caller has already checked the length.
    /// </summary>
    private static bool IsLowerHex(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that it fits "?? throw" expressions.
    /// </summary>
    private static InvalidDataException Bad(string what) => new("The manifest " + what + ".");
}
