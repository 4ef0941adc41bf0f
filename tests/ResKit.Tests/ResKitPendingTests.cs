/*
 * Follows handlers whose load is still under way: a synchronous load overtaking them, a cancelled
 * waiter, a cancelled owner and a loader that throws. The scripted pool keeps its loaders in Made
 * and finishes a load only at CompleteNext, so each test decides what happens before and after
 * completion. The caller that starts a load and the callers that join it are treated differently,
 * and most assertions turn on which of the two a call is.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Vantrel.Engine;
using Xunit;

namespace Kestrune.ResKitTests;

public sealed class ResKitPendingTests
{
    [Fact]
    public void ASynchronousLoadFinishesAPendingHandlerAtOnceAndTheFirstCallerStillHearsOfItsLoad()
    {
        using var fixture = new ResFixture();
        var pool = new ScriptedLoaderPool();
        ResKit.SetLoaderPool(pool);
        var calls = new List<string>();

        ResKit.LoadAssetAsync<TextAsset>("Items/sword", _ => calls.Add("first"));
        ResKit.LoadAssetAsync<TextAsset>("Items/sword", _ => calls.Add("queued"));
        // Cannot wait for the held load, so it loads through a second loader and completes the
        // shared handler itself.
        var handler = ResKit.LoadAsset<TextAsset>("Items/sword")!;

        Assert.True(handler.IsDone);
        Assert.Equal("sword text", ((TextAsset)handler.Asset!).Text);
        // Completing the handler runs the call-backs queued on it. The first caller's is tied to
        // its own loader's load, so it runs only at CompleteNext below.
        Assert.Equal(["queued"], calls);
        Assert.Equal(3, handler.RefCount);
        Assert.False(fixture.Log.Has("[ResKit] 资源加载失败"));

        pool.Made[0].CompleteNext();
        Assert.Equal(["queued", "first"], calls);
    }

    [Fact]
    public void TheLoaderThatFinishesAPendingHandlerKeepsItsAssetAliveUntilTheHandlerIsRecycled()
    {
        using var fixture = new ResFixture();
        var pool = new ScriptedLoaderPool();
        ResKit.SetLoaderPool(pool);

        // A load with no call-back still takes a reference, hence the two releases at the end of
        // the test.
        ResKit.LoadAssetAsync<TextAsset>("Items/sword", null);
        var handler = ResKit.LoadAsset<TextAsset>("Items/sword")!;
        var asset = handler.Asset!;

        Assert.False(asset.IsDestroyed);
        Assert.Equal(2, pool.Made.Count);
        // The second loader supplied the asset, so handing it back now would destroy an asset the
        // handler still gives out.
        Assert.Equal(0, pool.HandBacksOf(pool.Made[1]));

        pool.Made[0].CompleteNext();
        handler.Release();
        handler.Release();

        Assert.True(asset.IsDestroyed);
        // Recycling the handler must return both loaders, the one that began the load and the one
        // that finished it, once each.
        Assert.Equal(1, pool.HandBacksOf(pool.Made[0]));
        Assert.Equal(1, pool.HandBacksOf(pool.Made[1]));
        Assert.Equal(0, ResKit.CachedCount);
    }

    [Fact]
    public void ACancelledLoadOfAPendingKeyGivesItsReferenceBackAndTheLoadStillDelivers()
    {
        using var fixture = new ResFixture();
        var pool = new ScriptedLoaderPool();
        ResKit.SetLoaderPool(pool);
        using var cancellation = new CancellationTokenSource();
        ResHandler? first = null;
        ResKit.LoadAssetAsync<TextAsset>("Items/sword", h => first = h);

        var waiting = OnMain.Start(() => ResKit.LoadAssetAwaitableAsync<TextAsset>("Items/sword", cancellation.Token));
        fixture.Host.Step();
        cancellation.Cancel();
        fixture.Host.StepUntil(() => waiting.IsCompleted, 5);
        pool.Made[0].CompleteNext();

        Assert.True(waiting.IsCanceled);
        // The joined load raised the count to 2 and its cancellation took it back to 1. The load
        // itself belongs to the first caller and runs on.
        Assert.Equal(1, first!.RefCount);
        Assert.Equal("sword text", ((TextAsset)first.Asset!).Text);
    }

    [Fact]
    public void ACancelledOwnLoadLeavesNoPendingHandlerSoWaitersResumeAndTheNextLoadStartsAfresh()
    {
        using var fixture = new ResFixture();
        var pool = new ScriptedLoaderPool();
        ResKit.SetLoaderPool(pool);
        using var cancellation = new CancellationTokenSource();
        ResHandler? waiter = null;

        // This call starts the load, so cancelling it ends the load for everyone, unlike
        // cancelling a caller that only joined.
        var own = OnMain.Start(() => ResKit.LoadAssetAwaitableAsync<TextAsset>("Items/sword", cancellation.Token));
        ResKit.LoadAssetAsync<TextAsset>("Items/sword", h => waiter = h);
        cancellation.Cancel();
        fixture.Host.StepUntil(() => own.IsCompleted, 5);

        Assert.True(own.IsCanceled);
        Assert.NotNull(waiter);
        // The waiter must not hang: it gets a finished handler with no asset, which keeps the
        // waiter's one reference but has left the cache.
        Assert.True(waiter.IsDone);
        Assert.Null(waiter.Asset);
        Assert.Equal(1, waiter.RefCount);
        Assert.Equal(0, ResKit.CachedCount);

        ResHandler? next = null;
        ResKit.LoadAssetAsync<TextAsset>("Items/sword", h => next = h);
        // Takes the last loader made, so the step holds whether the pool reused a loader or
        // created one.
        pool.Made[^1].CompleteNext();
        Assert.NotSame(waiter, next);
        Assert.Equal("sword text", ((TextAsset)next!.Asset!).Text);

        // The waiter's handler shares its key with the newer one, so its release must leave the
        // newer entry in place.
        waiter.Release();
        Assert.Same(next, ResKit.LoadAsset<TextAsset>("Items/sword"));
        Assert.Equal(1, pool.HandBacksOf(pool.Made[0]));
    }

    [Fact]
    public void ALoaderThatThrowsEndsTheLoadWithItsErrorAndLeavesNothingPending()
    {
        using var fixture = new ResFixture();
        ResKit.SetLoaderPool(new ThrowingLoaderPool());

        // The call-back form throws straight to its caller, while the awaitable form below carries
        // the same error in its task.
        Assert.Throws<InvalidOperationException>(() => ResKit.LoadAssetAsync<TextAsset>("Items/sword", null));
        var awaited = OnMain.Start(() => ResKit.LoadAssetAwaitableAsync<TextAsset>("Items/sword"));

        Assert.IsType<InvalidOperationException>(awaited.Exception!.InnerException);
        Assert.Equal(0, ResKit.CachedCount);
    }

    private sealed class ThrowingLoaderPool : AbstractResLoaderPool
    {
        protected override IResLoader CreateLoader() => new ThrowingLoader(this);

        private sealed class ThrowingLoader(ThrowingLoaderPool pool) : IResLoader
        {
            /// <summary>
            /// Throws before any call-back could be invoked, so the exception is the only signal
            /// ResKit gets that the load is over.
            /// </summary>
            public T? Load<T>(string path) where T : EngineObject => throw new InvalidOperationException("storage gone");

            public void LoadAsync<T>(string path, Action<T?>? onComplete) where T : EngineObject => throw new InvalidOperationException("storage gone");

            public void UnloadAndRecycle() => pool.Recycle(this);
        }
    }
}
