using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using StbImageSharp;
using Vantrel.Engine.Audio;

namespace Vantrel.Engine;

/// <summary>
/// Turns one asset file's bytes into the engine objects it holds, by extension. Shared by the resource
/// roots and by anything else that holds asset files (bundles). The first object is the main asset.
/// </summary>
internal static class AssetFiles
{
    /// <summary>Known extensions, in the order a path without extension tries them.</summary>
    public static readonly string[] Extensions =
        [".template", ".asset", ".png", ".jpg", ".jpeg", ".wav", ".ogg", ".ttf", ".otf", ".txt", ".json", ".bytes"];

    // Audio files of a format not read are found too, after every known type, so their refusal is logged.
    public static bool IsKnown(string extension) => Array.IndexOf(Extensions, extension.ToLowerInvariant()) >= 0 || UnreadAudioFormats.ByExtension(extension) is not null;

    public static int Rank(string extension) => Array.IndexOf(Extensions, extension.ToLowerInvariant()) is var rank && rank >= 0 ? rank : Extensions.Length;

    /// <summary>
    /// Reads <paramref name="bytes"/> as the file <paramref name="location"/> (a resource path with extension,
    /// used in errors and as the source of names). Throws when the file is damaged.
    /// </summary>
    public static IReadOnlyList<EngineObject> Read(string location, ReadOnlySpan<byte> bytes)
    {
        var extension = Path.GetExtension(location).ToLowerInvariant();
        var name = Path.GetFileNameWithoutExtension(location);
        switch (extension)
        {
            case ".txt":
            case ".json":
            case ".bytes":
                return [new TextAsset(bytes.ToArray()) { Name = name }];
            case ".png":
            case ".jpg":
            case ".jpeg":
                var texture = DecodeImage(location, bytes);
                texture.Name = name;
                return [texture, Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f))];
            case ".wav":
                return [WavReader.Read(location, name, bytes)];
            case ".ogg":
                return [OggReader.Read(location, name, bytes)];
            case ".ttf":
            case ".otf":
                return [new Font(location, bytes.ToArray()) { Name = name }];
            case ".template":
                return [TemplateFile.Read(bytes, location)];
            case ".asset":
                return ScriptAssetFile.Read(bytes, location);
            case var audio when UnreadAudioFormats.ByExtension(audio) is { } format:
                throw new NotSupportedException(location + ": " + UnreadAudioFormats.Refusal(format) + ".");
            default:
                throw new NotSupportedException(location + ": files of type \"" + extension + "\" are not assets.");
        }
    }

    private static Texture2D DecodeImage(string location, ReadOnlySpan<byte> bytes)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw new InvalidDataException(location + ": the image cannot be decoded (" + e.Message + ").", e);
        }
        return new Texture2D(image.Width, image.Height, image.Data);
    }
}
