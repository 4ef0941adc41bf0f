/*
 * Checks what the default asset and raw-file loaders return, when their callbacks run, and what
 * handing a loader back destroys. Each test starts a ResFixture, takes a loader from a new pool
 * and loads by path. Callback loads that finish later need the fixture's host stepped until the
 * result arrives, while the other forms are asserted straight after the call.
 */
using Vantrel.Engine;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.ResKitTests;

public sealed class DefaultLoaderTests
{
    [Fact]
    public void HandingBackAfterATextureLoadUnloadsItButATemplateIsOnlyDropped()
    {
        using var fixture = new ResFixture();
        var pool = new DefaultResLoaderPool();

        var textureLoader = pool.Allocate();
        var texture = textureLoader.Load<Texture2D>("Demo/Panel");
        var templateLoader = pool.Allocate();
        var template = templateLoader.Load<SceneObject>("Prefabs/Box");
        Assert.NotNull(texture);
        Assert.NotNull(template);

        textureLoader.UnloadAndRecycle();
        templateLoader.UnloadAndRecycle();

        // Both loaders were handed back the same way, so the difference comes from the kind of
        // asset: the texture is destroyed, the template survives.
        Assert.True(texture.IsDestroyed);
        Assert.False(template.IsDestroyed);
        // The pool now lends out a loader that was handed back above, so this also shows that a
        // used loader still works and answers null for a missing path.
        Assert.Null(pool.Allocate().Load<Texture2D>("Demo/Missing"));
    }

    [Fact]
    public void LoadAllAndLoadSubKeepNothingSoHandingBackUnloadsNone()
    {
        using var fixture = new ResFixture();
        var loader = (DefaultResLoader)new DefaultResLoaderPool().Allocate();

        var all = loader.LoadAll<TextAsset>("Items");
        var sub = loader.LoadSub<EngineObject>("Demo/Panel");
        loader.UnloadAndRecycle();

        // The expected array fixes the order as well as the names: shield comes before sword.
        Assert.Equal(["shield", "sword"], System.Array.ConvertAll(all, a => a.Name));
        Assert.All(all, a => Assert.False(a.IsDestroyed));
        Assert.IsType<Texture2D>(sub.MainAsset);
        Assert.Equal(2, sub.AllSubAssets.Length);
        Assert.IsType<Sprite>(sub.AllSubAssets[1]);
        Assert.False(sub.MainAsset!.IsDestroyed);
    }

    [Fact]
    public void TheCallBackFormsOfLoadAllAndLoadSubCallBeforeReturningAndAnEmptyPathGivesNoMainAsset()
    {
        using var fixture = new ResFixture();
        var loader = (DefaultResLoader)new DefaultResLoaderPool().Allocate();
        TextAsset[]? all = null;
        SubAssetsResult<TextAsset>? sub = null;
        TextAsset? single = null;

        loader.LoadAllAsync<TextAsset>("Items", a => all = a);
        // No frame was stepped since the call, so the callback must have run inside it. LoadAsync
        // below differs and has to be waited for.
        Assert.Equal(2, all!.Length);
        loader.LoadSubAsync<TextAsset>("Nothing/Here", r => sub = r);
        // A path that matches nothing still gives a result: the main asset is null, but the
        // sub-asset array is empty rather than null.
        Assert.Null(sub!.Value.MainAsset);
        Assert.Empty(sub.Value.AllSubAssets);
        loader.LoadAsync<TextAsset>("Items/sword", a => single = a);
        fixture.Host.StepUntilWithin(() => single is not null, "the asynchronous load");
        Assert.Equal("sword text", single!.Text);
    }

    [Fact]
    public void TheAwaitableFormsAnswerTheirAssetsAndACancelledTokenEndsThemCancelled()
    {
        using var fixture = new ResFixture();
        var loader = (DefaultResLoaderAwaitable)new DefaultResLoaderAwaitablePool().Allocate();
        var cancelled = new System.Threading.CancellationToken(true);

        Assert.Equal("sword text", OnMain.Run(fixture.Host, () => loader.LoadAwaitableAsync<TextAsset>("Items/sword"))!.Text);
        Assert.Equal(2, OnMain.Result(loader.LoadAllAwaitableAsync<TextAsset>("Items")).Length);
        Assert.Equal("shield", OnMain.Result(loader.LoadSubAwaitableAsync<TextAsset>("Items/shield")).MainAsset!.Name);
        // The token is cancelled before the call, so the returned task must already be cancelled,
        // with no frame stepped.
        Assert.True(loader.LoadAwaitableAsync<TextAsset>("Items/sword", cancelled).IsCanceled);
        Assert.True(loader.LoadAllAwaitableAsync<TextAsset>("Items", cancelled).IsCanceled);
        Assert.True(loader.LoadSubAwaitableAsync<TextAsset>("Items", cancelled).IsCanceled);
    }

    [Fact]
    public void RawFilesAreTextAssetsWithoutAPathOnDiskAndAreUnloadedOnHandBack()
    {
        using var fixture = new ResFixture();
        var loader = (DefaultRawFileLoaderAwaitable)new DefaultRawFileLoaderAwaitablePool().Allocate();
        string? text = null;
        byte[]? data = null;

        Assert.Equal("sword text", loader.LoadRawFileText("Items/sword"));
        Assert.Equal("shield text"u8.ToArray(), loader.LoadRawFileData("Items/shield"));
        Assert.Null(loader.LoadRawFileText("Items/missing"));
        Assert.Null(loader.LoadRawFileData("Items/missing"));
        loader.LoadRawFileTextAsync("Items/sword", t => text = t);
        // The fallback to an empty array tells "called back with null" apart from "not called
        // yet". Without it the wait below would never see data set for the missing file.
        loader.LoadRawFileDataAsync("Items/missing", d => data = d ?? []);
        fixture.Host.StepUntilWithin(() => text is not null && data is not null, "the asynchronous loads");
        Assert.Equal("sword text", text);
        Assert.Empty(data!);
        Assert.Equal("shield text", OnMain.Run(fixture.Host, () => loader.LoadRawFileTextAwaitableAsync("Items/shield")));
        Assert.Null(loader.GetRawFilePath("Items/sword"));

        // Fetched past the loader, before the hand-back, to get hold of the asset that the
        // loader's raw reads used. Its destruction then proves that the loader unloaded it.
        var held = Resources.Load<TextAsset>("Items/shield")!;
        loader.UnloadAndRecycle();
        Assert.True(held.IsDestroyed);
    }
}
