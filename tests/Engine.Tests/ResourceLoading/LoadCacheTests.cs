/*
 * Pins down when a repeated load may be answered from memory and what must end that answer. xUnit
 * builds a new instance for each test, so each one starts with its own host and temporary root.
 * The tests load an asset, change the file or the engine's state behind it, and load again,
 * telling an old answer from a new one by object identity or by the text read.
 */
using System;
using System.IO;
using System.Runtime.CompilerServices;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Vantrel.Engine.Tests.ResourceLoading;

/// <summary>Repeated loads answered from memory by type and path, and every change that must end such an answer.</summary>
public sealed class LoadCacheTests : IDisposable
{
    private static readonly Color32[] sPixels = [new(1, 2, 3, 255)];

    private readonly HeadlessHost mHost = HeadlessHost.Start();
    private readonly TempResourceRoot mRoot = new();

    /// <summary>
    /// Ends the two in the reverse of the order in which the field initialisers made them.
    /// </summary>
    public void Dispose()
    {
        mRoot.Dispose();
        mHost.Dispose();
    }

    [Fact]
    public void ARepeatedLoadIsAnsweredWithoutTheDiskAndOnlyForItsType()
    {
        mRoot.Write("Config/a.txt", "one");
        var first = Engine.Resources.Load<TextAsset>("Config/a")!;
        var untyped = Engine.Resources.Load("Config/a", typeof(TextAsset));
        // With the folder gone, an answer can only come from memory. The entry made for TextAsset
        // must not serve a request for its base type EngineObject, which therefore finds nothing.
        Directory.Delete(Path.Combine(mRoot.Folder, "Config"), true);

        Assert.Same(first, Engine.Resources.Load<TextAsset>("Config/a"));
        Assert.Same(first, untyped);
        Assert.Same(first, Engine.Resources.Load("Config/a", typeof(TextAsset)));
        Assert.Null(Engine.Resources.Load<EngineObject>("Config/a"));
        Assert.Null(Engine.Resources.Load<Texture2D>("Config/a"));
    }

    [Fact]
    public void APathWithATrailingSlashSharesTheAnswerAndItsEnd()
    {
        var registered = new TextAsset("memory");
        Engine.Resources.Register("x", registered);
        // Both spellings are loaded before the registration ends, so an entry kept separately for
        // "x/" would show up as a stale answer below.
        Assert.Same(registered, Engine.Resources.Load<TextAsset>("x/"));
        Assert.Same(registered, Engine.Resources.Load<TextAsset>("x"));

        Engine.Resources.Unregister("x");

        Assert.Null(Engine.Resources.Load<TextAsset>("x/"));
        Assert.Null(Engine.Resources.Load<TextAsset>("x"));
    }

    /// <summary>
    /// Each name picks a case in the switch below. A name without a case would change nothing, and
    /// the test would fail because the first asset is answered again.
    /// </summary>
    public static TheoryData<string> Changes => ["unload", "destroy", "register", "unregister", "remove root", "host start"];

    // Column: the change made after a first load and a rewrite of the file; the next load must not answer the old asset.
    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeThatEndsAnAnswerIsSeenByTheNextLoad(string change)
    {
        mRoot.Write("a.txt", "one");
        // Unregistering needs a registration to remove, so that row starts from one; once it is
        // gone, the file behind it answers with "two".
        var first = change == "unregister" ? Registered("a", "memory") : Engine.Resources.Load<TextAsset>("a")!;
        Assert.Same(first, Engine.Resources.Load<TextAsset>("a"));
        mRoot.Write("a.txt", "two");

        var expected = "two";
        switch (change)
        {
            case "unload":
                Engine.Resources.Unload(first);
                break;
            case "destroy":
                EngineObject.DestroyImmediate(first);
                break;
            case "register":
                // The assignment inside the call also sets the expected text: the registration
                // wins over the file, so "memory" is read and not "two".
                Registered("a", expected = "memory");
                break;
            case "unregister":
                Engine.Resources.Unregister("a");
                break;
            case "remove root":
                Engine.Resources.RemoveRoot(mRoot.Folder);
                expected = "(none)";
                break;
            case "host start":
                HeadlessHost.Start().Dispose();
                // The root is added again after the other host's start, so that the file can be
                // found and "two" read.
                Engine.Resources.AddRoot(mRoot.Folder);
                break;
        }

        var next = Engine.Resources.Load<TextAsset>("a");
        Assert.NotSame(first, next);
        Assert.Equal(expected, next?.Text ?? "(none)");
    }

    [Fact]
    public void UnloadingOneObjectOfAFileEndsTheAnswersOfItsOthers()
    {
        mRoot.Write("icon.png", TestFiles.Png(1, 1, sPixels));
        var texture = Engine.Resources.Load<Texture2D>("icon")!;
        var sprite = Engine.Resources.Load<Sprite>("icon")!;

        // Texture and sprite come from one file, so unloading the sprite must also end the
        // texture's answer. The loads that follow must build a new pair that belongs together.
        Engine.Resources.Unload(sprite);

        var again = Engine.Resources.Load<Texture2D>("icon")!;
        Assert.NotSame(texture, again);
        Assert.Same(again, Engine.Resources.Load<Sprite>("icon")!.Texture);
    }

    [Fact]
    public void DestroyingOneObjectOfAFileEndsTheAnswersOfItsOthers()
    {
        mRoot.Write("icon.png", TestFiles.Png(1, 1, sPixels));
        var texture = Engine.Resources.Load<Texture2D>("icon")!;
        EngineObject.DestroyImmediate(Engine.Resources.Load<Sprite>("icon"));

        Assert.NotSame(texture, Engine.Resources.Load<Texture2D>("icon"));
    }

    [Fact]
    public void TheCacheKeepsNothingAliveAndUnusedAssetsAreReadAgain()
    {
        mRoot.Write("a.txt", "one");
        // The load runs in a method of its own so that no local here holds the asset; a strong
        // reference would keep it alive through the unload.
        var weak = LoadWithoutHolding("a");
        mRoot.Write("a.txt", "two");

        Assert.True(Engine.Resources.UnloadUnusedAssets().IsDone);

        Assert.False(weak.TryGetTarget(out _));
        Assert.Equal("two", Engine.Resources.Load<TextAsset>("a")!.Text);
    }

    [Fact]
    public void AFileAddedAfterAMissIsFound()
    {
        // The miss must not be remembered, or the file written next would stay unseen.
        Assert.Null(Engine.Resources.Load<TextAsset>("late"));
        mRoot.Write("late.txt", "here");
        Assert.Equal("here", Engine.Resources.Load<TextAsset>("late")!.Text);
    }

    private static TextAsset Registered(string path, string text)
    {
        var asset = new TextAsset(text);
        Engine.Resources.Register(path, asset);
        return asset;
    }

    /// <summary>
    /// Inlining could leave the asset in a local of the caller's frame and keep it from being
    /// collected, so it is forbidden. Only the weak reference leaves this method.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<TextAsset> LoadWithoutHolding(string path)
    {
        var asset = Engine.Resources.Load<TextAsset>(path)!;
        Assert.Same(asset, Engine.Resources.Load<TextAsset>(path));
        return new WeakReference<TextAsset>(asset);
    }
}
