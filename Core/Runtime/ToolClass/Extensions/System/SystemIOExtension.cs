using System;
using System.IO;

namespace Kestrune;

/// <summary>
/// Folders and files created, emptied and deleted only when needed, and paths taken apart. The recursive
/// deletes remove links found inside a folder without following them, and refuse a file-system root.
/// </summary>
public static class SystemIOExtension
{
    /// <summary>Creates the folder with missing parents when it does not exist; returns the path.</summary>
    public static string CreateDirIfNotExists(this string dirFullPath)
    {
        ArgumentNullException.ThrowIfNull(dirFullPath);
        if (!Directory.Exists(dirFullPath))
        {
            Directory.CreateDirectory(dirFullPath);
        }

        return dirFullPath;
    }

    /// <summary>Deletes the folder with everything in it when it exists.</summary>
    /// <exception cref="ArgumentException">The path is a file-system root.</exception>
    public static void DeleteDirIfExists(this string dirFullPath)
    {
        ArgumentNullException.ThrowIfNull(dirFullPath);
        if (!Directory.Exists(dirFullPath))
        {
            return;
        }

        // A recursive delete of a drive or of "/" is never what a caller composing a path meant.
        if (IsFileSystemRoot(dirFullPath))
        {
            throw new ArgumentException("Refusing to delete a file-system root.", nameof(dirFullPath));
        }

        Directory.Delete(dirFullPath, true);
    }

    /// <summary>Afterwards the folder exists and is empty, also when it did not exist before.</summary>
    /// <exception cref="ArgumentException">The path is a file-system root.</exception>
    public static void EmptyDirIfExists(this string dirFullPath)
    {
        DeleteDirIfExists(dirFullPath);
        Directory.CreateDirectory(dirFullPath);
    }

    /// <summary>Deletes the file when it exists; answers whether it existed.</summary>
    public static bool DeleteFileIfExists(this string fileFullPath)
    {
        ArgumentNullException.ThrowIfNull(fileFullPath);
        if (!File.Exists(fileFullPath))
        {
            return false;
        }

        File.Delete(fileFullPath);
        return true;
    }

    /// <summary>
    /// Joins the two with the platform's separator; a rooted second path wins. A plain join: it does not keep the
    /// result inside <paramref name="selfPath"/>, so a second path from outside input must be checked by the caller.
    /// </summary>
    public static string CombinePath(this string selfPath, string toCombinePath)
    {
        ArgumentNullException.ThrowIfNull(selfPath);
        ArgumentNullException.ThrowIfNull(toCombinePath);
        return Path.Combine(selfPath, toCombinePath);
    }

    /// <summary>The last part of the path, extension included.</summary>
    public static string GetFileName(this string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        return Path.GetFileName(filePath);
    }

    public static string GetFileNameWithoutExtend(this string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        return Path.GetFileNameWithoutExtension(filePath);
    }

    /// <summary>The extension with its leading dot; empty when there is none.</summary>
    public static string GetFileExtendName(this string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        return Path.GetExtension(filePath);
    }

    /// <summary>The folder part of the path; empty for a null or empty path and for a bare file name.</summary>
    public static string GetFolderPath(this string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return string.Empty;
        }

        return Path.GetDirectoryName(path) ?? string.Empty;
    }

    internal static bool IsFileSystemRoot(string path)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        string? root = Path.GetPathRoot(full);
        return root is not null && string.Equals(Path.TrimEndingDirectorySeparator(root), full, StringComparison.OrdinalIgnoreCase);
    }
}
