/*
 * Validates resource paths as text and maps them to places below a root directory. Check asks
 * Problem for a reason to refuse, throws if there is one, and otherwise returns the lookup form.
 * Under tests the resolved file-system path separately, so its containment test does not depend on
 * Check having run.
 */
using System;
using System.IO;

namespace Vantrel.Engine;

/// <summary>
/// Checks resource paths: "/"-separated names below a resource root, never leaving it. Rooted paths,
/// drive or scheme prefixes, backslashes, "." and ".." segments, empty segments and control characters are refused.
/// </summary>
internal static class ResourcePath
{
    /// <summary>The path as used for lookups; a trailing "/" is dropped. The empty path is the root itself.</summary>
    public static string Check(string path, bool allowRoot)
    {
        ArgumentNullException.ThrowIfNull(path);
        var reason = Problem(path, allowRoot);
        if (reason is not null)
        {
            throw new ArgumentException("Resource path \"" + Printable(path) + "\" is refused: " + reason + ".", nameof(path));
        }
        // "ui/" becomes "ui", so both spellings share one lookup key. At most one slash is left
        // here, since "ui//" was refused for its empty segment.
        return path.EndsWith('/') ? path[..^1] : path;
    }

    /// <summary>The full file-system path of <paramref name="relative"/> under <paramref name="root"/>, checked to stay inside it.</summary>
    public static string Under(string root, string relative)
    {
        var full = Path.GetFullPath(Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar)));
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        // The comparison is ordinal against a resolved path, so root must already be a full,
        // normalized path. The added separator keeps a sibling out: with root "/data/res",
        // "/data/resold/a" does not pass.
        if (full != root && !full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            throw new ArgumentException("Resource path \"" + Printable(relative) + "\" is refused: it leads outside the resource root.", nameof(relative));
        }
        return full;
    }

    private static string? Problem(string path, bool allowRoot)
    {
        if (path.Length == 0)
        {
            // This must be answered first, because the rooted test below reads path[0].
            return allowRoot ? null : "it is empty";
        }
        foreach (var c in path)
        {
            if (char.IsControl(c))
            {
                return "it holds a control character";
            }
        }
        if (path.Contains('\\'))
        {
            return "it holds a backslash; resource paths use \"/\" only";
        }
        if (path[0] == '/' || Path.IsPathRooted(path))
        {
            return "it is rooted; resource paths are relative to a resource root";
        }
        if (path.Contains(':'))
        {
            return "it holds \":\", which could name a drive, scheme or stream";
        }
        if (path.IndexOfAny(['*', '?', '"', '<', '>', '|']) >= 0)
        {
            return "it holds a wildcard or a character no file name may hold";
        }
        if (path.StartsWith('~'))
        {
            return "it starts with \"~\"";
        }
        // One trailing slash is removed before splitting, or "ui/" would yield an empty last
        // segment and be refused.
        var trimmed = path.EndsWith('/') ? path[..^1] : path;
        foreach (var segment in trimmed.Split('/'))
        {
            switch (segment)
            {
                case "":
                    return "it holds an empty segment";
                case "..":
                    return "it climbs out with \"..\"";
                case ".":
                    return "it holds a \".\" segment";
            }
            // Windows drops trailing dots and spaces from names, so "a." and "a" could reach the
            // same file under two keys. This also catches segments of three or more dots.
            if (segment.Trim().Length != segment.Length || segment.EndsWith('.'))
            {
                return "a segment starts or ends with a space or ends with \".\"";
            }
        }
        return null;
    }

    /// <summary>
    /// Replaces each control character with "?", so a refused path cannot break the error message
    /// across lines; "a", newline, "b" prints as "a?b".
    /// </summary>
    private static string Printable(string path)
    {
        var chars = path.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }
        return new string(chars);
    }
}
