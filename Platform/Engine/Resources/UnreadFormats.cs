using System.Collections.Generic;

namespace Vantrel.Engine;

/// <summary>
/// What a refusal says about a file the engine does not read: common sound and image formats by name, so a
/// game that ships one learns which format it used, and any other type by its extension.
/// </summary>
internal static class UnreadFormats
{
    private static readonly Dictionary<string, string> sNames = new()
    {
        [".mp3"] = "MP3 audio",
        [".flac"] = "FLAC audio",
        [".aac"] = "AAC audio",
        [".m4a"] = "AAC audio",
        [".aif"] = "AIFF audio",
        [".aiff"] = "AIFF audio",
        [".opus"] = "Opus audio",
        [".wma"] = "WMA audio",
        [".webp"] = "WebP image",
        [".tif"] = "TIFF image",
        [".tiff"] = "TIFF image",
        [".svg"] = "SVG image",
        [".avif"] = "AVIF image",
        [".heic"] = "HEIC image",
    };

    /// <summary>The refusal for a file of <paramref name="extension"/> (lower case, with its dot; empty for none).</summary>
    public static string Refusal(string extension)
    {
        if (extension.Length == 0)
        {
            return "files without an extension are not read by the engine";
        }
        return sNames.TryGetValue(extension, out var name)
            ? name + " files (\"" + extension + "\") are not read by the engine"
            : "files of type \"" + extension + "\" are not read by the engine";
    }
}
