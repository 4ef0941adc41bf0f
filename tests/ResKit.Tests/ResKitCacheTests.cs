/*
 * Exercises the handler cache behind ResKit.LoadAsset and its call-back and awaitable forms:
 * sharing, reference counts, release, clearing, and what a failed load leaves behind. Each test
 * opens a ResFixture first, and the tests that count loaders or hold a load back install their own
 * pool before the first load. The assertions then read the cached count, the handler's RefCount
 * and the pool's counters, so a change in when a loader is created or handed back shows up as a
 * changed number.
 */
using System.Collections.Generic;
using Vantrel.Engine;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.ResKitTests;

public sealed class ResKitCacheTests
{
    [Fact]
    public void LoadsOfOneKeyShareAHandlerUntilTheLastReleaseThenTheNextLoadStartsAgain()
    {
        using var fixture = new ResFixture();
        var pool = new CountingResLoaderPool();
        ResKit.SetLoaderPool(pool);

        var first = ResKit.LoadAsset<TextAsset>("Items/sword")!;
        var second = ResKit.LoadAsset<TextAsset>("Items/sword")!;
        Assert.Same(first, second);
        // The second load found the cached entry, so it added a reference (1 + 1 = 2) and needed
        // no second loader.
        Assert.Equal(2, first.RefCount);
        Assert.Equal(1, pool.Created);
        // Kept in a local because recycling resets the handler, as its null Path shows further
        // down.
        var asset = (TextAsset)first.Asset!;

        // Goes from 2 to 1, which keeps the entry. Only the next release reaches 0, and that one
        // evicts the entry, hands the loader back and destroys the asset.
        first.Release();
        Assert.Equal(1, ResKit.CachedCount);
        second.Release();

        Assert.Equal(0, ResKit.CachedCount);
        Assert.Equal(1, pool.HandBacks);
        Assert.True(asset.IsDestroyed);
        Assert.True(first.IsRecycled);
        Assert.Null(first.Path);
        var third = ResKit.LoadAsset<TextAsset>("Items/sword")!;
        // A count of 1 shows that nothing carried over from the recycled handler, and the text
        // shows that a live asset was loaded in place of the destroyed one.
        Assert.Equal(1, third.RefCount);
        Assert.Equal("sword text", ((TextAsset)third.Asset!).Text);
    }

    [Fact]
    public void TheRequestedTypeIsPartOfTheKeySoOnePathCanHoldTwoEntries()
    {
        using var fixture = new ResFixture();
        var pool = new CountingResLoaderPool();
        ResKit.SetLoaderPool(pool);

        // Both requests use one path and differ only in the type asked for, which is enough to
        // give each its own handler, cache entry and loader.
        var texture = ResKit.LoadAsset<Texture2D>("Demo/Panel")!;
        var anything = ResKit.LoadAsset<EngineObject>("Demo/Panel")!;

        Assert.NotSame(texture, anything);
        Assert.Equal(typeof(Texture2D), texture.AssetType);
        Assert.Equal(typeof(EngineObject), anything.AssetType);
        Assert.Equal(2, ResKit.CachedCount);
        Assert.Equal(2, pool.Created);
    }

    [Fact]
    public void AFailedSynchronousLoadLogsOnceCachesNothingAndHandsItsLoaderBack()
    {
        using var fixture = new ResFixture();
        var pool = new CountingResLoaderPool();
        ResKit.SetLoaderPool(pool);

        Assert.Null(ResKit.LoadAsset<TextAsset>("Items/missing"));
        Assert.Null(ResKit.Load<TextAsset>("Items/missing"));

        // Two failing calls give two log lines, one each. Two hand-backs against one creation show
        // that the second call reused the loader the first gave back.
        Assert.Equal(2, fixture.Log.Count("[ResKit] 资源加载失败: Items/missing", LogType.Error));
        Assert.Equal(0, ResKit.CachedCount);
        Assert.Equal(2, pool.HandBacks);
        Assert.Equal(1, pool.Created);
    }

    [Fact]
    public void ACallBackLoadOfADoneHandlerCallsBackBeforeReturningAndTheAwaitableFormAnswersTheSameHandler()
    {
        using var fixture = new ResFixture();
        var held = ResKit.LoadAsset<TextAsset>("Items/sword")!;
        ResHandler? delivered = null;
        TextAsset? typed = null;

        // The handler is already done, so the call-backs run inside these calls. No frame is
        // stepped before the assertions, and OnMain.Result throws if an awaitable has not ended
        // yet.
        ResKit.LoadAssetAsync<TextAsset>("Items/sword", h => delivered = h);
        ResKit.LoadAsync<TextAsset>("Items/sword", t => typed = t);
        var awaited = OnMain.Result(OnMain.Start(() => ResKit.LoadAssetAwaitableAsync<TextAsset>("Items/sword")));
        var asset = OnMain.Result(OnMain.Start(() => ResKit.LoadAwaitableAsync<TextAsset>("Items/sword")));

        Assert.Same(held, delivered);
        Assert.Same(held, awaited);
        Assert.Same(held.Asset, typed);
        Assert.Same(held.Asset, asset);
        // One reference from the first load plus one from each of the four later calls. The forms
        // that give only the asset take a reference too.
        Assert.Equal(5, held.RefCount);
    }

    [Fact]
    public void AnAsynchronousLoadThatFindsNothingLogsAndStillDeliversItsHandlerWhichStaysCached()
    {
        using var fixture = new ResFixture();
        var handlers = new List<ResHandler?>();

        ResKit.LoadAssetAsync<TextAsset>("Items/missing", handlers.Add);
        // Joins the entry that the call-back load made for this key, which is why both callers get
        // the same handler and share one log line.
        var awaited = OnMain.Run(fixture.Host, () => ResKit.LoadAssetAwaitableAsync<TextAsset>("Items/missing"));
        var fresh = OnMain.Run(fixture.Host, () => ResKit.LoadAssetAwaitableAsync<TextAsset>("Items/other-missing"));
        fixture.Host.StepUntilWithin(() => handlers.Count > 0, "the call-back load");

        var handler = Assert.Single(handlers)!;
        Assert.True(handler.IsDone);
        Assert.Null(handler.Asset);
        Assert.Same(handler, awaited);
        Assert.Null(fresh.Asset);
        // Both failed keys stay cached with a null Asset, unlike a failed synchronous load, which
        // leaves no entry.
        Assert.Equal(2, ResKit.CachedCount);
        Assert.Equal(1, fixture.Log.Count("[ResKit] 资源加载失败: Items/missing"));
        Assert.Equal(1, fixture.Log.Count("[ResKit] 资源加载失败: Items/other-missing"));
    }

    [Fact]
    public void ClearAllHandsEveryLoaderBackOnceAndLeavesTheHandlersAsTheyWere()
    {
        using var fixture = new ResFixture();
        var pool = new CountingResLoaderPool();
        ResKit.SetLoaderPool(pool);
        var sword = ResKit.LoadAsset<TextAsset>("Items/sword")!;
        var shield = ResKit.LoadAsset<TextAsset>("Items/shield")!;
        // Raises this count to 2, to show that ClearAll hands a loader back whatever the count is
        // and does not change the count.
        shield.Retain();

        ResKit.ClearAll();

        Assert.Equal(0, ResKit.CachedCount);
        Assert.Equal(2, pool.HandBacks);
        Assert.Null(sword.Loader);
        Assert.Equal(2, shield.RefCount);
        Assert.True(shield.IsDone);
        Assert.False(sword.IsRecycled);

        // ClearAll has already detached the loader, so this last release recycles the handler
        // without a second hand-back: the total stays at 2.
        sword.Release();
        Assert.True(sword.IsRecycled);
        Assert.Equal(2, pool.HandBacks);
    }

    [Fact]
    public void ReleasingAHandlerFromBeforeClearAllNeverRemovesTheNewerHandlerOfItsKey()
    {
        using var fixture = new ResFixture();
        var old = ResKit.LoadAsset<TextAsset>("Items/sword")!;
        ResKit.ClearAll();
        var newer = ResKit.LoadAsset<TextAsset>("Items/sword")!;
        Assert.NotSame(old, newer);

        // The old handler is no longer the cached one for its key, so its drop to 0 must not evict
        // the entry that now belongs to the newer handler.
        old.Release();

        Assert.Same(newer, ResKit.LoadAsset<TextAsset>("Items/sword"));
        // One reference from the newer handler's own load and one from the load just above; the
        // old release took none away.
        Assert.Equal(2, newer.RefCount);
        Assert.Equal(1, ResKit.CachedCount);
    }

    [Fact]
    public void ALoadedCallBackThatThrowsIsLoggedAndTheOthersStillRunOnce()
    {
        using var fixture = new ResFixture();
        var pool = new ScriptedLoaderPool();
        ResKit.SetLoaderPool(pool);
        var calls = new List<string>();

        // The scripted loader holds its load until CompleteNext, so all four callers gather on one
        // pending handler before anything is delivered.
        ResKit.LoadAssetAsync<TextAsset>("Items/sword", _ => calls.Add("first"));
        ResKit.LoadAssetAsync<TextAsset>("Items/sword", _ => throw new System.InvalidOperationException("broken call-back"));
        ResKit.LoadAssetAsync<TextAsset>("Items/sword", _ => calls.Add("third"));
        var waiting = OnMain.Start(() => ResKit.LoadAssetAwaitableAsync<TextAsset>("Items/sword"));
        pool.Made[0].CompleteNext();
        fixture.Host.StepUntil(() => waiting.IsCompleted, 5);

        Assert.Equal(["first", "third"], calls);
        Assert.True(fixture.Log.Has("[ResKit] 加载回调异常: System.InvalidOperationException: broken call-back", LogType.Error));
        // Each of the four loads keeps its reference, including the one whose call-back threw.
        Assert.Equal(4, OnMain.Result(waiting).RefCount);
    }
}
