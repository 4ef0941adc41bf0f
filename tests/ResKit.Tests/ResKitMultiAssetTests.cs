/*
 * Covers the loads that answer several assets, LoadAll and LoadSub, in their synchronous,
 * call-back and awaitable forms. Their handlers are not cached, so each call has its own loader
 * until its handler is released. The later tests swap in pools whose loaders answer no array or
 * lack the capability altogether, to pin down the empty array, the null answer and the logged
 * message that callers get.
 */
using System;
using Vantrel.Engine;
using Xunit;

namespace Kestrune.ResKitTests;

public sealed class ResKitMultiAssetTests
{
    [Fact]
    public void EveryFormOfLoadAllGivesAnUncachedHandlerWhoseReleaseHandsTheLoaderBackOnce()
    {
        using var fixture = new ResFixture();
        var pool = new CountingResLoaderPool();
        ResKit.SetLoaderPool(pool);
        AllAssetsResHandler? called = null;

        var sync = ResKit.LoadAllAsset<TextAsset>("Items")!;
        ResKit.LoadAllAssetAsync<TextAsset>("Items", h => called = h);
        // OnMain.Result throws on an unfinished task, so this also requires the load to end
        // without a frame being stepped.
        var awaited = OnMain.Result(OnMain.Start(() => ResKit.LoadAllAssetAwaitableAsync<TextAsset>("Items")))!;

        foreach (var handler in new[] { sync, called!, awaited })
        {
            Assert.True(handler.IsDone);
            // Three loads of one path still count 1 each, because no handler is shared between
            // them.
            Assert.Equal(1, handler.RefCount);
            Assert.Equal(["shield", "sword"], Array.ConvertAll(handler.GetAllAssetObjects<TextAsset>(), a => a.Name));
        }
        Assert.Equal(0, ResKit.CachedCount);

        sync.Release();
        // Releasing once too often takes the count from 0 to -1 but must not hand the loader back
        // again, or the pool would hold it twice.
        sync.Release();
        Assert.Equal(1, pool.HandBacks);
        Assert.Null(sync.Loader);
        Assert.Empty(sync.GetAllAssetObjects<TextAsset>());
        Assert.Equal(-1, sync.RefCount);
    }

    [Fact]
    public void LoadAllOfAnEmptyPathAnswersAnEmptyArrayAndKeepsItsLoaderAllocated()
    {
        using var fixture = new ResFixture();
        var pool = new CountingResLoaderPool();
        ResKit.SetLoaderPool(pool);

        Assert.Empty(ResKit.LoadAll<TextAsset>("Nothing"));
        Assert.Equal(2, ResKit.LoadAll<TextAsset>("Items").Length);

        // LoadAll gives the caller an array and no handler to release, so neither loader comes
        // back. The second call finds none idle and a second one is created.
        Assert.Equal(2, pool.Created);
        Assert.Equal(0, pool.HandBacks);
    }

    [Fact]
    public void HandlerQueriesKeepOnlyTheAskedTypeInOrder()
    {
        using var fixture = new ResFixture();

        var all = ResKit.LoadAllAsset<EngineObject>("Demo/Panel")!;
        var sub = ResKit.LoadSubAsset<EngineObject>("Demo/Panel")!;

        // The picture at this path yields two objects, a texture and a sprite, so each typed query
        // below must pick exactly one of them.
        Assert.Equal(2, all.AllAssetObjects!.Length);
        Assert.IsType<Texture2D>(Assert.Single(all.GetAllAssetObjects<Texture2D>()));
        Assert.IsType<Sprite>(Assert.Single(sub.GetAllSubAssetObjects<Sprite>()));
        Assert.NotNull(sub.GetSubAssetObject<Texture2D>("Panel"));
        // Names are matched by exact case: "Panel" finds the texture and "panel" finds nothing.
        Assert.Null(sub.GetSubAssetObject<Texture2D>("panel"));
        sub.Release();
        // After the release the queries answer null or an empty array instead of throwing.
        Assert.Null(sub.GetSubAssetObject<Texture2D>("Panel"));
        Assert.Empty(sub.GetAllSubAssetObjects<Sprite>());
    }

    [Fact]
    public void ASubAssetLoaderAnsweringNoArrayGivesAHandlerWithAnEmptyOne()
    {
        using var fixture = new ResFixture();
        ResKit.SetLoaderPool(new DefaultLessPool());
        SubAssetsResHandler? called = null;

        var sync = ResKit.LoadSubAsset<TextAsset>("Items/sword")!;
        ResKit.LoadSubAssetAsync<TextAsset>("Items/sword", h => called = h);
        var awaited = OnMain.Result(OnMain.Start(() => ResKit.LoadSubAssetAwaitableAsync<TextAsset>("Items/sword")))!;

        Assert.Empty(sync.AllAssetObjects!);
        Assert.Empty(called!.AllAssetObjects!);
        Assert.Empty(awaited.AllAssetObjects!);
    }

    /// <summary>
    /// Pairs a form, which the switch in the test turns into a call, with the exact error text
    /// expected for it. The two awaitable messages are shorter and carry no advice about the pool.
    /// </summary>
    public static TheoryData<string, string> MissingCapabilities => new()
    {
        { "all", "[ResKit] 当前加载器不支持 LoadAll，请使用支持 IAllAssetsLoader 的加载池" },
        { "all-async", "[ResKit] 当前加载器不支持 LoadAllAsync，请使用支持 IAllAssetsLoader 的加载池" },
        { "all-await", "[ResKit] 当前加载器不支持 LoadAllAwaitableAsync" },
        { "sub", "[ResKit] 当前加载器不支持 LoadSub，请使用支持 ISubAssetsLoader 的加载池" },
        { "sub-async", "[ResKit] 当前加载器不支持 LoadSubAsync，请使用支持 ISubAssetsLoader 的加载池" },
        { "sub-await", "[ResKit] 当前加载器不支持 LoadSubAwaitableAsync" },
    };

    [Theory]
    [MemberData(nameof(MissingCapabilities))]
    public void ALoaderWithoutTheCapabilityIsReportedAnsweredWithNoneAndHandedBack(string form, string message)
    {
        using var fixture = new ResFixture();
        var pool = new BareLoaderPool();
        ResKit.SetLoaderPool(pool);
        var calledBack = false;
        // The discard arm serves "sub-await", so a new row with an unknown form would silently run
        // that call too.
        object? result = form switch
        {
            "all" => ResKit.LoadAllAsset<TextAsset>("Items"),
            "all-async" => Call(a => ResKit.LoadAllAssetAsync<TextAsset>("Items", h => a(h))),
            "all-await" => OnMain.Result(OnMain.Start(() => ResKit.LoadAllAssetAwaitableAsync<TextAsset>("Items"))),
            "sub" => ResKit.LoadSubAsset<TextAsset>("Items"),
            "sub-async" => Call(a => ResKit.LoadSubAssetAsync<TextAsset>("Items", h => a(h))),
            _ => OnMain.Result(OnMain.Start(() => ResKit.LoadSubAssetAwaitableAsync<TextAsset>("Items"))),
        };

        Assert.Null(result);
        Assert.Equal(1, fixture.Log.Count(message, LogType.Error));
        Assert.Equal(1, pool.HandBacks);
        // Reads as "if the form ends in async, the call-back ran". For "all-await" the first half
        // is true and the flag is not looked at.
        Assert.True(!form.EndsWith("async", StringComparison.Ordinal) || calledBack);

        // Turns a call-back form into a returned value, so that every form can be judged by the
        // same assertions. It works only because the call-back runs before the load returns.
        object? Call(Action<Action<object?>> start)
        {
            // A non-null start value makes Assert.Null fail if the call-back never runs.
            object? got = "not called";
            start(h =>
            {
                calledBack = true;
                got = h;
            });
            return got;
        }
    }

    /// <summary>Default loaders whose sub-asset loads answer the default result, as a foreign storage might.</summary>
    private sealed class DefaultLessPool : AbstractResLoaderPool
    {
        protected override IResLoader CreateLoader() => new Loader(this);

        private sealed class Loader(IResLoaderPool pool) : DefaultResLoader(pool)
        {
            /// <summary>
            /// Only the synchronous method is overridden here, yet the test expects the call-back
            /// and awaitable forms to end with an empty array as well.
            /// </summary>
            public override SubAssetsResult<T> LoadSub<T>(string path) => default;
        }
    }
}
