/*
 * Covers which file formats load and how the others are refused. Image files written by ImageFiles
 * must come back as a texture with the same pixels and a sprite on that texture, while an unread
 * extension must give null and an error naming the format.
 */
using System;
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.ResourceLoading;

public sealed class FileFormatTests
{
    /// <summary>
    /// Four different opaque colours, so a flipped row or swapped channel shows. More than four
    /// would make ImageFiles.Gif throw, and Bmp stores no alpha.
    /// </summary>
    private static readonly Color32[] sPixels =
    [
        new(255, 0, 0, 255), new(0, 255, 0, 255),
        new(0, 0, 255, 255), new(10, 20, 30, 255),
    ];

    public static TheoryData<string, byte[]> ImageFormats => new()
    {
        { "bmp", ImageFiles.Bmp(2, 2, sPixels) },
        { "tga", ImageFiles.Tga(2, 2, sPixels) },
        { "gif", ImageFiles.Gif(2, 2, sPixels) },
    };

    [Theory]
    [MemberData(nameof(ImageFormats))]
    public void EveryImageFormatTheDecoderReadsLoadsAsATextureAndItsSprite(string extension, byte[] bytes)
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("UI/picture." + extension, bytes);

        var texture = Engine.Resources.Load<Texture2D>("UI/picture");

        Assert.NotNull(texture);
        // GetPixels32 answers the top row first, so the BMP, stored bottom row first, must have
        // been turned over.
        Assert.Equal(sPixels, texture.GetPixels32());
        Assert.Same(texture, Engine.Resources.Load<Sprite>("UI/picture")!.Texture);
    }

    // extension, what the log must say of its format
    public static TheoryData<string, string> UnreadFormats => new()
    {
        { ".mp3", "MP3 audio files (\".mp3\") are not read by the engine" },
        { ".flac", "FLAC audio files (\".flac\") are not read by the engine" },
        { ".webp", "WebP image files (\".webp\") are not read by the engine" },
        { ".xyz", "files of type \".xyz\" are not read by the engine" },
    };

    [Theory]
    [MemberData(nameof(UnreadFormats))]
    public void AFileOfAFormatTheEngineDoesNotReadIsNamedWithItsFormatByEveryLoadThatFindsNothing(string extension, string refusal)
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        // The four bytes are the same for each extension, so the expected message can differ only
        // by the file's name.
        root.Write("Music/theme" + extension, [1, 2, 3, 4]);
        using var log = new LogCapture();

        Assert.Null(Engine.Resources.Load<AudioClip>("Music/theme"));
        var request = Engine.Resources.LoadAsync<AudioClip>("Music/theme");
        host.StepUntilWithin(() => request.IsDone, "the asynchronous load");

        Assert.Null(request.Asset);
        var expected = "The resource Music/theme" + extension + " cannot be loaded: " + refusal + ".";
        // One error comes from Load and one from LoadAsync, each matching the whole message.
        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Error && e.Message == expected));
    }
}
