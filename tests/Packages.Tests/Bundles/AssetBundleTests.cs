/*
 * Writes a small bundle for each test, opens it from a file, a file offset, a stream or memory,
 * and checks loading, unloading, scenes, damaged input and the locations the writer refuses. Open
 * chooses the source and the synchronous or asynchronous call. Asynchronous requests finish only
 * while frames run, so Finish and Wait step the headless host until they are done. Each test has
 * its own host and folder, and Dispose stops the host before deleting the folder.
 */
using System;
using System.IO;
using System.Linq;
using Vantrel.Engine;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scenes;
using Vantrel.TestSupport;
using Xunit;

namespace Vantrel.Packages.Tests.Bundles;

public sealed class AssetBundleTests : IDisposable
{
    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly string mFolder = Directory.CreateTempSubdirectory("vantrel-bundle-").FullName;
    private readonly byte[] mBytes = AssetBundleWriter.Write("game", BundleFixture.Files());

    public void Dispose()
    {
        mHost.Dispose();
        Directory.Delete(mFolder, true);
    }

    public static TheoryData<string> Sources => new() { "file", "offset", "stream", "memory" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void LoadsAssetsSubAssetsAndNamesFromEverySourceWithTheCrcChecked(string source)
    {
        var bundle = Open(source, Crc32.Compute(mBytes), async: false);

        Assert.Equal("game", bundle.Name);
        Assert.Equal(["Assets/Game/Hello.txt", "Assets/Game/Data.json", "Assets/Game/Dot.png"], bundle.GetAllAssetNames());
        Assert.Equal(["Assets/Game/Level.scene"], bundle.GetAllScenePaths());
        // One scene is enough to set this, although the bundle holds ordinary assets too.
        Assert.True(bundle.IsStreamedSceneAssetBundle);
        Assert.Equal("hello bundle", bundle.LoadAsset<TextAsset>("Assets/Game/Hello.txt")!.Text);
        // Lookup ignores case and accepts a path without its extension: "assets/game/data" finds
        // "Assets/Game/Data.json".
        Assert.Equal("{\"a\":1}", bundle.LoadAsset<TextAsset>("assets/game/data")!.Text);
        // The main asset comes first and its sub-assets follow, so the texture is at 0 and the
        // sprite at 1.
        var parts = bundle.LoadAssetWithSubAssets("Assets/Game/Dot.png", typeof(EngineObject));
        Assert.IsType<Texture2D>(parts[0]);
        Assert.IsType<Sprite>(parts[1]);
        // Asking for a Sprite at the image's path gives the sub-asset, and the same object as
        // before, since a loaded object is reused.
        Assert.Same(parts[1], bundle.LoadAsset<Sprite>("Assets/Game/Dot.png"));
        // Hello.txt and Data.json both load as text, while the image and the scene are not
        // counted.
        Assert.Equal(2, bundle.LoadAllAssets<TextAsset>().Length);
        Assert.Null(bundle.LoadAsset<TextAsset>("Assets/Game/Missing.txt"));
        bundle.Unload(true);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void LoadsAsynchronouslyInALaterFrame(string source)
    {
        var bundle = Open(source, Crc32.Compute(mBytes), async: true);
        var request = bundle.LoadAssetAsync<TextAsset>("Assets/Game/Hello.txt");
        // No frame has run since the call, so the request must still be open.
        Assert.False(request.IsDone);
        mHost.StepUntilWithin(() => request.IsDone, "the asset request");
        Assert.Equal("hello bundle", ((TextAsset)request.Asset!).Text);
        var unload = bundle.UnloadAsync(false);
        mHost.Step();
        Assert.True(unload.IsDone);
        Assert.False(bundle.IsLoaded);
    }

    [Fact]
    public void AWrongCrcFailsWithAClearError()
    {
        var path = Path.Combine(mFolder, "game.bundle");
        File.WriteAllBytes(path, mBytes);
        // 12345 is simply not this bundle's CRC. The synchronous call throws, while the
        // asynchronous one below finishes with a null bundle and puts the message in Error.
        var error = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromFile(path, 12345));
        Assert.Contains("CRC", error.Message);

        var request = Wait(AssetBundle.LoadFromMemoryAsync(mBytes, 12345));
        Assert.Null(request.AssetBundle);
        Assert.Contains("CRC", request.Error);
    }

    public static TheoryData<string> Damage => new() { "truncated", "half", "not a zip", "no index", "missing file", "escaping location", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedBundlesFailWithAClearError(string damage)
    {
        var bytes = Damaged(damage);
        var error = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromMemory(bytes));
        // The message must name where the bundle came from: "(memory)" here, the path for the file
        // below.
        Assert.Contains("(memory)", error.Message);

        var path = Path.Combine(mFolder, "bad.bundle");
        File.WriteAllBytes(path, bytes);
        var request = Wait(AssetBundle.LoadFromFileAsync(path));
        Assert.Null(request.AssetBundle);
        Assert.Contains(path, request.Error);
    }

    [Fact]
    public void ADamagedFileInsideABundleFailsWhenItIsLoaded()
    {
        var damaged = (byte[])mBytes.Clone();
        // A zip entry header takes 30 bytes and the name "Assets/Game/Hello.txt" 21, so the data
        // of the first entry begins at byte 51. Bytes 54 to 59 lie inside that data, which leaves
        // the headers and the index readable.
        Array.Clear(damaged, 54, 6);
        // Opening without a CRC succeeds, because the damage shows only when the entry is read.
        // With the CRC of the intact bytes, the same data is refused on opening.
        var bundle = AssetBundle.LoadFromMemory(damaged);
        var error = Assert.Throws<InvalidDataException>(() => bundle.LoadAsset<TextAsset>("Assets/Game/Hello.txt"));
        Assert.Contains("Assets/Game/Hello.txt", error.Message);
        Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromMemory(damaged, Crc32.Compute(mBytes)));
        bundle.Unload(true);
    }

    [Fact]
    public void UnloadingWithLoadedObjectsDestroysThemAndWithoutKeepsThem()
    {
        var first = AssetBundle.LoadFromMemory(mBytes);
        var kept = first.LoadAsset<TextAsset>("Assets/Game/Hello.txt")!;
        // Unload(false) closes the bundle but leaves its objects alive, so the text survives while
        // further loads throw.
        first.Unload(false);
        Assert.True(EngineObject.IsAlive(kept));
        Assert.Throws<ObjectDisposedException>(() => first.LoadAsset<TextAsset>("Assets/Game/Hello.txt"));

        var second = AssetBundle.LoadFromMemory(mBytes);
        var dropped = second.LoadAsset<TextAsset>("Assets/Game/Hello.txt")!;
        // Opening the bundle again makes new objects and does not hand back the one kept from the
        // first time.
        Assert.NotSame(kept, dropped);
        second.Unload(true);
        Assert.False(EngineObject.IsAlive(dropped));
    }

    [Fact]
    public void ScenesLoadFromALoadedBundleOnlyWhileItIsLoaded()
    {
        var bundle = AssetBundle.LoadFromMemory(mBytes);
        var operation = SceneManager.LoadSceneAsync("Assets/Game/Level.scene", LoadSceneMode.Additive)!;
        // With activation held back, loading stops at a progress of 0.9. The three extra frames
        // show that it stays there until activation is allowed.
        operation.AllowSceneActivation = false;
        mHost.StepUntilWithin(() => operation.Progress >= 0.9f, "The hold");
        mHost.Step(3);
        Assert.Equal(0.9f, operation.Progress);
        operation.AllowSceneActivation = true;
        Assert.True(mHost.StepUntil(() => operation.IsDone));
        var scene = SceneManager.GetSceneByName("Level");
        Assert.True(scene.IsLoaded);
        Assert.Equal("FromBundle", scene.GetRootObjects().Single().Name);

        bundle.Unload(false);
        // Without its bundle the scene is unknown, and that gives null instead of an exception.
        Assert.Null(SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive));
    }

    [Fact]
    public void FilesOfNoAssetKindAreLeftOutOfAllAssetsAndRefusedSingly()
    {
        var files = BundleFixture.Files();
        // No asset kind matches .md. Loading everything passes over the file, but asking for it by
        // name is an error.
        files.Add(new("Assets/Game/readme.md", [1, 2]));
        var bundle = AssetBundle.LoadFromMemory(AssetBundleWriter.Write("mixed", files));
        Assert.Equal(2, bundle.LoadAllAssets<TextAsset>().Length);
        Assert.Contains("readme.md", Assert.Throws<InvalidDataException>(() => bundle.LoadAsset("Assets/Game/readme.md")).Message);
        bundle.Unload(true);
    }

    [Fact]
    public void TheWriterRefusesLocationsThatCouldLeaveTheBundle()
    {
        Assert.Throws<ArgumentException>(() => AssetBundleWriter.Write("x", [new("../outside.txt", [1])]));
        Assert.Throws<ArgumentException>(() => AssetBundleWriter.Write("x", [new("/rooted.txt", [1])]));
        Assert.Throws<ArgumentException>(() => AssetBundleWriter.Write("x", [new("a\\b.txt", [1])]));
    }

    private AssetBundle Open(string source, uint crc, bool async)
    {
        var path = Path.Combine(mFolder, source + ".bundle");
        switch (source)
        {
            case "file":
                File.WriteAllBytes(path, mBytes);
                return async ? Finish(AssetBundle.LoadFromFileAsync(path, crc)) : AssetBundle.LoadFromFile(path, crc);
            case "offset":
                // 32 zero bytes stand before the bundle. The CRC passed along is still that of the
                // bundle alone, so it must be computed from the offset on.
                File.WriteAllBytes(path, new byte[32].Concat(mBytes).ToArray());
                return async ? Finish(AssetBundle.LoadFromFileAsync(path, crc, 32)) : AssetBundle.LoadFromFile(path, crc, 32);
            case "stream":
                var stream = new MemoryStream(mBytes);
                return async ? Finish(AssetBundle.LoadFromStreamAsync(stream, crc, 2048)) : AssetBundle.LoadFromStream(stream, crc, 2048);
            default:
                return async ? Finish(AssetBundle.LoadFromMemoryAsync(mBytes, crc)) : AssetBundle.LoadFromMemory(mBytes, crc);
        }
    }

    private AssetBundle Finish(AssetBundleCreateRequest request)
    {
        // Even a bundle in memory must not be ready within the call that requested it.
        Assert.False(request.IsDone);
        Wait(request);
        Assert.Null(request.Error);
        return request.AssetBundle!;
    }

    /// <summary>Steps frames while the worker thread opens the bundle.</summary>
    private AssetBundleCreateRequest Wait(AssetBundleCreateRequest request)
    {
        Frames.RunUntil(mHost, () => request.IsDone, "The bundle load");
        return request;
    }

    private byte[] Damaged(string damage)
    {
        switch (damage)
        {
            case "truncated":
                // The last ten bytes belong to the zip's end record, without which the archive
                // cannot be opened.
                return mBytes[..^10];
            case "half":
                return mBytes[..(mBytes.Length / 2)];
            case "not a zip":
                return "just text, not a bundle"u8.ToArray();
            case "empty":
                return [];
            // Takes "no index", "missing file" and "escaping location", which need a valid zip
            // with wrong contents.
            default:
                return RawZip(damage);
        }
    }

    private static byte[] RawZip(string damage)
    {
        using var buffer = new MemoryStream();
        // The zip directory is written when the archive is disposed, so this block must end before
        // ToArray. The last argument keeps the buffer open past that point.
        using (var archive = new System.IO.Compression.ZipArchive(buffer, System.IO.Compression.ZipArchiveMode.Create, true))
        {
            archive.CreateEntry("Assets/a.txt");
            if (damage != "no index")
            {
                // The archive holds only Assets/a.txt, so "Assets/b.txt" is listed but absent, and
                // "../a.txt" points outside the bundle.
                var listed = damage == "missing file" ? "Assets/b.txt" : "../a.txt";
                using var writer = new StreamWriter(archive.CreateEntry("bundle.index.json").Open());
                writer.Write("{\"format\":\"vantrel-bundle/1\",\"name\":\"x\",\"files\":[\"" + listed + "\"]}");
            }
        }
        return buffer.ToArray();
    }
}
