using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using StbImageSharp;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Serialization;

namespace Vantrel.Engine;

/// <summary>
/// Turns one asset file's bytes into the engine objects it holds, by extension. Shared by the resource
/// roots and by anything else that holds asset files (bundles). The first object is the main asset.
/// Reading is split in two so asynchronous loads keep frames short: <see cref="Decode"/> does the slow part on
/// any thread, and the step it answers makes the engine objects on the main thread.
/// </summary>
internal static class AssetFiles
{
    /// <summary>Known extensions, in the order a path without extension tries them.</summary>
    public static readonly string[] Extensions =
        [".template", ".asset", ".png", ".jpg", ".jpeg", ".bmp", ".tga", ".gif", ".wav", ".ogg", ".ttf", ".otf", ".txt", ".json", ".bytes"];

    /// <summary>Called with the file's location on the decoding thread just before it decodes; tests hold work there.</summary>
    internal static Action<string>? DecodingHook;

    public static bool IsKnown(string extension) => Array.IndexOf(Extensions, extension.ToLowerInvariant()) >= 0;

    public static int Rank(string extension) => Array.IndexOf(Extensions, extension.ToLowerInvariant());

    /// <summary>
    /// Reads <paramref name="bytes"/> as the file <paramref name="location"/> (a resource path with extension,
    /// used in errors and as the source of names) on the main thread. Throws when the file is damaged.
    /// </summary>
    public static IReadOnlyList<EngineObject> Read(string location, ReadOnlySpan<byte> bytes) => Decode(location, bytes)();

    /// <summary>
    /// Decodes and parses the file on the calling thread, touching no engine state, and answers the step that
    /// makes its objects, to run on the main thread. Either part throws when the file is damaged.
    /// </summary>
    public static Func<IReadOnlyList<EngineObject>> Decode(string location, ReadOnlySpan<byte> bytes)
    {
        DecodingHook?.Invoke(location);
        var extension = Path.GetExtension(location).ToLowerInvariant();
        var name = Path.GetFileNameWithoutExtension(location);
        switch (extension)
        {
            case ".txt":
            case ".json":
            case ".bytes":
                var text = bytes.ToArray();
                return () => [TextAsset.Adopt(text, name)];
            case ".png":
            case ".jpg":
            case ".jpeg":
            case ".bmp":
            case ".tga":
            case ".gif":
                var image = DecodeImage(location, bytes);
                return () => TextureAndSprite(image, name);
            case ".wav":
                var wav = WavReader.Read(location, name, bytes);
                return () => [wav];
            case ".ogg":
                var ogg = OggReader.Read(location, name, bytes);
                return () => [ogg];
            case ".ttf":
            case ".otf":
                var font = bytes.ToArray();
                return () => [new Font(location, font) { Name = name }];
            case ".template":
                var template = TemplateFile.Parse(bytes, location);
                return () => [TemplateFile.Build(template)];
            case ".asset":
                var assets = ScriptAssetFile.Parse(bytes, location);
                return () => ScriptAssetFile.Build(assets);
            default:
                throw new NotSupportedException(location + ": " + UnreadFormats.Refusal(extension) + ".");
        }
    }

    private static ImageResult DecodeImage(string location, ReadOnlySpan<byte> bytes)
    {
        try
        {
            return ImageResult.FromMemory(bytes.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw new InvalidDataException(location + ": the image cannot be decoded (" + e.Message + ").", e);
        }
    }

    private static IReadOnlyList<EngineObject> TextureAndSprite(ImageResult image, string name)
    {
        var texture = new Texture2D(image.Width, image.Height, image.Data) { Name = name };
        return [texture, Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f))];
    }
}
