/*
 * Covers the basic behaviour of Engine.Resources with real files in a temporary root: lookup by
 * path, registrations, unloading, and the decoding of text, PNG, WAV and font files. Each test
 * starts its own headless host and then its root, writes the files it needs and loads them by path
 * without extension. Shared identity is checked as well as content, since repeated loads and the
 * objects of one file must refer to the same instances.
 */
using System;
using System.IO;
using System.Linq;
using Vantrel.Engine.Hosting;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Engine.Tests.ResourceLoading;

public sealed class ResourcesTests
{
    [Fact]
    public void TextAssetsLoadByPathWithoutExtensionAndAreShared()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        // Starts with a UTF-8 byte order mark, which Text must leave out and Bytes must keep.
        root.Write("Config/settings.json", [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        root.Write("Config/notes.txt", "héllo");
        root.Write("Config/Deep/blob.bytes", [0, 1, 2]);
        root.Write("Config/ignored.cs", "not an asset");

        var settings = Engine.Resources.Load<TextAsset>("Config/settings");
        Assert.NotNull(settings);
        Assert.Equal("{}", settings.Text);
        Assert.Equal([0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'], settings.Bytes);
        Assert.Equal("settings", settings.Name);
        Assert.Same(settings, Engine.Resources.Load<TextAsset>("Config/settings"));
        Assert.Equal("héllo", Engine.Resources.Load<TextAsset>("Config/notes")!.Text);
        // Four ways to find nothing: an extension that is no asset, a missing file, a path that
        // differs only in case, and a file that holds no object of the type asked for.
        Assert.Null(Engine.Resources.Load<TextAsset>("Config/ignored"));
        Assert.Null(Engine.Resources.Load<TextAsset>("Config/missing"));
        Assert.Null(Engine.Resources.Load<TextAsset>("config/settings"));
        Assert.Null(Engine.Resources.Load<Texture2D>("Config/settings"));

        var all = Engine.Resources.LoadAll<TextAsset>("Config");
        // LoadAll goes down into subfolders and answers in path order: Deep/blob, notes, settings.
        // The .cs file is left out.
        Assert.Equal(["blob", "notes", "settings"], Array.ConvertAll(all, t => t.Name));
        Assert.Same(settings, all[2]);
    }

    [Fact]
    public void RegistrationsWinOverFilesAndCanBeRemoved()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("Texts/hello.txt", "from file");
        var registered = new TextAsset("from memory");
        Engine.Resources.Register("Texts/hello", registered);
        Engine.Resources.Register("Texts/Sub/other", new TextAsset("other"));

        Assert.Same(registered, Engine.Resources.Load<TextAsset>("Texts/hello"));
        // Registered objects come before files, and the file hidden from Load is still listed.
        // "Texts/Sub/other" precedes "Texts/hello" because an ordinal comparison puts the capital
        // S before the small h.
        Assert.Equal(["other", "from memory", "from file"], Array.ConvertAll(Engine.Resources.LoadAll<TextAsset>("Texts"), t => t.Text));
        Assert.True(Engine.Resources.Unregister("Texts/hello"));
        Assert.Equal("from file", Engine.Resources.Load<TextAsset>("Texts/hello")!.Text);

        // Starting another host drops the registrations made before it.
        HeadlessHost.Start().Dispose();
        Assert.Null(Engine.Resources.Load<TextAsset>("Texts/Sub/other"));
    }

    [Fact]
    public void UnloadDestroysTheAssetAndTheNextLoadReadsTheFileAgain()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("a.txt", "one");
        var first = Engine.Resources.Load<TextAsset>("a")!;

        Engine.Resources.Unload(first);
        root.Write("a.txt", "two");

        Assert.True(first.IsDestroyed);
        var second = Engine.Resources.Load<TextAsset>("a")!;
        Assert.NotSame(first, second);
        Assert.Equal("two", second.Text);
        // A template is not something Unload accepts, so it throws.
        Assert.Throws<ArgumentException>(() => Engine.Resources.Unload(SceneObject.CreateTemplate("t")));

        var registered = new TextAsset("kept");
        Engine.Resources.Register("kept", registered);
        // Unloading a registered object must leave it alive, unlike the asset read from a file
        // above.
        Engine.Resources.Unload(registered);
        Assert.False(registered.IsDestroyed);
        // The variable second still refers to its asset, so it counts as used and the next load
        // must answer the same object.
        Assert.True(Engine.Resources.UnloadUnusedAssets().IsDone);
        Assert.Same(second, Engine.Resources.Load<TextAsset>("a"));
    }

    [Fact]
    public void PngDecodesToATextureAndAWholeTextureSprite()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        // Alpha values of 128 and 0 show that transparency survives, and that the colour under a
        // fully transparent pixel is kept.
        var pixels = new[]
        {
            new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255),
            new Color32(0, 0, 255, 128), new Color32(1, 2, 3, 0),
        };
        root.Write("UI/icon.png", TestFiles.Png(2, 2, pixels));
        root.Write("UI/icon.json", "{}");

        var texture = Engine.Resources.Load<Texture2D>("UI/icon")!;
        Assert.Equal(2, texture.Width);
        Assert.Equal(2, texture.Height);
        Assert.Equal(pixels, texture.GetPixels32());
        // Rows count down from the top: x 0, y 1 at width 2 is index 2, the half-transparent blue.
        Assert.Equal(new Color32(0, 0, 255, 128), texture.GetPixel32(0, 1));
        var sprite = Engine.Resources.Load<Sprite>("UI/icon")!;
        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Rect(0f, 0f, 2f, 2f), sprite.Rect);
        Assert.Equal("{}", Engine.Resources.Load<TextAsset>("UI/icon")!.Text);
        // With a PNG and a JSON file at one path, a load without a type answers the texture.
        Assert.Same(texture, Engine.Resources.Load("UI/icon"));
        // The three are the texture, its sprite and the text asset.
        Assert.Equal(3, Engine.Resources.LoadAll<EngineObject>("UI/icon").Length);
    }

    [Fact]
    public void AnObjectHeldByTheGameKeepsTheOtherObjectsOfItsFileAcrossACollection()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("UI/held.png", TestFiles.Png(1, 1, [new Color32(9, 9, 9, 255)]));
        var texture = Engine.Resources.Load<Texture2D>("UI/held")!;

        // The second collection reclaims what the finalizers of the first have let go. The test
        // holds only the texture, yet the sprite loaded afterwards must still refer to that same
        // object.
        System.GC.Collect();
        System.GC.WaitForPendingFinalizers();
        System.GC.Collect();

        Assert.Same(texture, Engine.Resources.Load<Sprite>("UI/held")!.Texture);
    }

    [Fact]
    public void WavParsesChannelsFrequencyAndSamples()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        // Six interleaved values in two channels make three samples per channel, hence a length of
        // 3/8000 of a second.
        root.Write("Audio/beep.wav", TestFiles.Wav16(2, 8000, [0, 16384, -32768, 32767, 8192, -8192]));

        var clip = Engine.Resources.Load<AudioClip>("Audio/beep")!;
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(3, clip.Samples);
        Assert.Equal(3f / 8000f, clip.Length);
        var data = new float[6];
        Assert.True(clip.GetData(data, 0));
        // Each value is divided by 32768: 16384 gives 0.5 and -32768 gives -1, while 32767 stays
        // just below 1.
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f, 0.25f, -0.25f], data);
    }

    [Fact]
    public void DamagedFilesLogAnErrorNamingTheFileAndAnswerNull()
    {
        using var host = HeadlessHost.Start();
        using var root = new TempResourceRoot();
        root.Write("Audio/broken.wav", [(byte)'R', (byte)'I', (byte)'F', (byte)'F', 1, 2]);
        root.Write("UI/broken.png", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        // Four bytes are enough here: the font keeps the file's bytes as its Data, and the load is
        // expected to succeed.
        root.Write("Fonts/body.ttf", [0, 1, 0, 0]);
        // Declared outside the using statement so that its entries can still be read after the
        // capture has ended.
        var log = new LogCapture();
        using (log)
        {
            Assert.Null(Engine.Resources.Load<AudioClip>("Audio/broken"));
            Assert.Null(Engine.Resources.Load<Texture2D>("UI/broken"));
        }
        var errors = log.Entries.Where(e => e.Type == LogType.Error).Select(e => e.Message).ToList();
        // The WAV error must also give the position in the file, here byte 0.
        Assert.Contains(errors, e => e.Contains("Audio/broken.wav") && e.Contains("byte 0"));
        Assert.Contains(errors, e => e.Contains("UI/broken.png"));
        var font = Engine.Resources.Load<Font>("Fonts/body")!;
        Assert.Equal("Fonts/body.ttf", font.ResourcePath);
        Assert.Equal(4, font.Data.Length);
    }
}
