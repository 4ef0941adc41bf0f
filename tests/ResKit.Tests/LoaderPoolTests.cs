/*
 * Checks how the loader pools lend and take back loaders, and how ResKit's static pool settings
 * are changed and reset. Family wraps the asset, raw-file and scene pools in the same three
 * delegates, so one test body runs against six pools. The facade tests rely on a new ResFixture
 * putting the default pools and an empty cache in place.
 */
using System;
using Xunit;

namespace Kestrune.ResKitTests;

public sealed class LoaderPoolTests
{
    public static TheoryData<string> Families => ["asset", "asset-plain", "raw", "raw-plain", "scene", "scene-plain"];

    /// <summary>Allocate and hand back through one family's pool.</summary>
    private static (Func<object> Allocate, Action<object> HandBack, Action<object> RecycleDirectly) Family(string name)
    {
        // A plain name picks the callback-only pool, the bare name the awaitable one. The three
        // delegates of a case share one pool instance. HandBack goes through the loader's own
        // UnloadAndRecycle, while RecycleDirectly calls the pool and skips the unloading.
        switch (name)
        {
            case "asset":
            case "asset-plain":
                IResLoaderPool assets = name == "asset" ? new DefaultResLoaderAwaitablePool() : new DefaultResLoaderPool();
                return (assets.Allocate, l => ((IResLoader)l).UnloadAndRecycle(), l => assets.Recycle((IResLoader)l));
            case "raw":
            case "raw-plain":
                IRawFileLoaderPool raw = name == "raw" ? new DefaultRawFileLoaderAwaitablePool() : new DefaultRawFileLoaderPool();
                return (raw.Allocate, l => ((IRawFileLoader)l).UnloadAndRecycle(), l => raw.Recycle((IRawFileLoader)l));
            // Takes "scene" and "scene-plain", but also any unknown name, which would silently
            // test the plain scene pool. A new family therefore needs its own case.
            default:
                ISceneResLoaderPool scenes = name == "scene" ? new DefaultSceneResLoaderAwaitablePool() : new DefaultSceneResLoaderPool();
                return (scenes.Allocate, l => ((ISceneResLoader)l).UnloadAndRecycle(), l => scenes.Recycle((ISceneResLoader)l));
        }
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void AHandedBackLoaderIsLentAgainLastInFirstOutAndAnEmptyPoolMakesNewOnes(string family)
    {
        using var fixture = new ResFixture();
        var (allocate, handBack, _) = Family(family);

        var first = allocate();
        var second = allocate();
        Assert.NotSame(first, second);

        // Works like a stack: first and second go in, second and first come out, and the third
        // Allocate finds the pool empty and makes a new loader.
        handBack(first);
        handBack(second);

        Assert.Same(second, allocate());
        Assert.Same(first, allocate());
        Assert.NotSame(first, allocate());
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void APoolDoesNotNoticeALoaderHandedBackTwice(string family)
    {
        using var fixture = new ResFixture();
        var (allocate, _, recycle) = Family(family);
        var loader = allocate();

        // The pool keeps the loader twice and lends it to two users, who would then share its
        // state. Handing back exactly once is therefore the caller's duty.
        recycle(loader);
        recycle(loader);

        Assert.Same(loader, allocate());
        Assert.Same(loader, allocate());
    }

    [Fact]
    public void TheFacadeStartsWithTheAwaitablePoolsAndRefusesNone()
    {
        using var fixture = new ResFixture();

        Assert.IsType<DefaultResLoaderAwaitablePool>(ResKit.GetLoaderPool());
        Assert.IsType<DefaultRawFileLoaderAwaitablePool>(ResKit.GetRawFileLoaderPool());
        Assert.IsType<DefaultSceneResLoaderAwaitablePool>(ResKit.GetSceneLoaderPool());
        // The parameter name is part of the check, so renaming it in a setter breaks this test.
        Assert.Equal("pool", Assert.Throws<ArgumentNullException>(() => ResKit.SetLoaderPool(null!)).ParamName);
        Assert.Equal("pool", Assert.Throws<ArgumentNullException>(() => ResKit.SetRawFileLoaderPool(null!)).ParamName);
        Assert.Equal("pool", Assert.Throws<ArgumentNullException>(() => ResKit.SetSceneLoaderPool(null!)).ParamName);
    }

    [Fact]
    public void SettingAPoolLogsItsClassAndAHostStartPutsTheDefaultsBack()
    {
        // The block disposes the first fixture before the next one starts, so the later asserts
        // see the effect of a fresh start on the static settings.
        using (var fixture = new ResFixture())
        {
            ResKit.SetLoaderPool(new DefaultResLoaderPool());
            ResKit.SetRawFileLoaderPool(new DefaultRawFileLoaderPool());
            ResKit.SetSceneLoaderPool(new DefaultSceneResLoaderPool());

            Assert.True(fixture.Log.Has("[ResKit] 加载池已切换为: DefaultResLoaderPool"));
            Assert.True(fixture.Log.Has("[ResKit] 原始文件加载池已切换为: DefaultRawFileLoaderPool"));
            Assert.True(fixture.Log.Has("[ResKit] 场景加载池已切换为: DefaultSceneResLoaderPool"));
            // Puts one entry in the cache, so that the zero after the restart is a real change.
            Assert.NotNull(ResKit.Load<Vantrel.Engine.TextAsset>("Items/sword"));
            Assert.Equal(1, ResKit.CachedCount);
        }

        using var next = new ResFixture();
        Assert.IsType<DefaultResLoaderAwaitablePool>(ResKit.GetLoaderPool());
        Assert.IsType<DefaultRawFileLoaderAwaitablePool>(ResKit.GetRawFileLoaderPool());
        Assert.IsType<DefaultSceneResLoaderAwaitablePool>(ResKit.GetSceneLoaderPool());
        Assert.Equal(0, ResKit.CachedCount);
    }
}
