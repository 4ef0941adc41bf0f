using System;
using System.IO;

namespace Vantrel.Packages;

/// <summary>
/// The names of a package's files on the server and on disk, and the checks that keep names taken from a version
/// file or manifest from ever naming anything outside the package's folder.
/// </summary>
public static class PackageFileNames
{
    /// <summary>The version file, which holds the current version text.</summary>
    public static string VersionFile(string packageName) => CheckName(packageName, "package name") + ".version";

    /// <summary>The manifest of one version.</summary>
    public static string ManifestFile(string packageName, string version) =>
        CheckName(packageName, "package name") + "_" + CheckName(version, "package version") + ".manifest";

    /// <summary>The ECDSA P-256 signature of a manifest file's stored bytes.</summary>
    public static string SignatureFile(string packageName, string version) => ManifestFile(packageName, version) + ".sig";

    /// <summary>
    /// True for a plain file name: letters, digits, '.', '_' and '-', not starting with '.', at most 128 characters.
    /// Such a name has no separator, no drive and no "..", so joined to a folder it stays in that folder.
    /// </summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 128 || name[0] == '.')
        {
            return false;
        }
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The address a location is listed under when its group addresses by name: its file name without folder and extension.</summary>
    public static string AddressOf(string location) => Path.GetFileNameWithoutExtension(location);

    /// <summary>A relative path of safe names joined by "/", as asset locations are.</summary>
    public static bool IsSafeLocation(string? location)
    {
        if (string.IsNullOrEmpty(location) || location.Length > 1024)
        {
            return false;
        }
        foreach (var segment in location.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || segment.Contains(':'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary><paramref name="fileName"/> inside <paramref name="folder"/>; throws when it is not a safe name.</summary>
    public static string Under(string folder, string fileName)
    {
        CheckName(fileName, "file name");
        var full = Path.GetFullPath(Path.Combine(folder, fileName));
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            throw new InvalidDataException("The file name \"" + fileName + "\" leaves its folder.");
        }
        return full;
    }

    /// <summary>Answers <paramref name="name"/> when it is a safe name; throws <see cref="InvalidDataException"/> naming <paramref name="what"/> otherwise.</summary>
    public static string CheckName(string? name, string what)
    {
        if (!IsSafeName(name))
        {
            throw new InvalidDataException("The " + what + " \"" + name + "\" is not a plain file name.");
        }
        return name!;
    }
}
