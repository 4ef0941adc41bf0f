/*
 * Checks the raw-file loads of ResKit, which give plain text or bytes and no handler, so ResKit
 * itself must hand the loader back after each call. CountingRawPool counts creations and
 * hand-backs through success, a throwing call-back, cancellation and failure. HeldRawLoader delays
 * delivery, to show when a loader may return to the pool after its caller has stopped waiting.
 */
using System;
using System.Threading;
using Vantrel.TestSupport;
using Xunit;

namespace Kestrune.ResKitTests;

public sealed class ResKitRawFileTests
{
    [Fact]
    public void EveryRawFileFormReadsTheFileAndHandsItsLoaderBack()
    {
        using var fixture = new ResFixture();
        var pool = new CountingRawPool(null);
        ResKit.SetRawFileLoaderPool(pool);
        string? text = null;
        byte[]? data = null;

        Assert.Equal("sword text", ResKit.LoadRawFileText("Items/sword"));
        Assert.Equal("shield text"u8.ToArray(), ResKit.LoadRawFileData("Items/shield"));
        ResKit.LoadRawFileTextAsync("Items/sword", t => text = t);
        // Waiting here lets the loader come back before the next call, which is why one created
        // loader can serve the whole test.
        fixture.Host.StepUntilWithin(() => text is not null, "the text call-back load");
        ResKit.LoadRawFileDataAsync("Items/shield", d => data = d);
        fixture.Host.StepUntilWithin(() => data is not null, "the data call-back load");
        // No path is available here, but the query still borrows a loader and counts as a
        // hand-back.
        Assert.Null(ResKit.GetRawFilePath("Items/sword"));
        Assert.Equal("shield text", OnMain.Run(fixture.Host, () => ResKit.LoadRawFileTextAwaitableAsync("Items/shield")));
        Assert.Null(OnMain.Run(fixture.Host, () => ResKit.LoadRawFileDataAwaitableAsync("Items/missing")));

        Assert.Equal("sword text", text);
        Assert.Equal("shield text"u8.ToArray(), data);
        // Two synchronous loads, two call-back loads, one path query and two awaitable loads, the
        // missing file included.
        Assert.Equal(7, pool.HandBacks);
        Assert.Equal(1, pool.Created);
    }

    [Fact]
    public void ACallBackThatThrowsStillHandsTheLoaderBack()
    {
        using var fixture = new ResFixture();
        var pool = new CountingRawPool(null);
        ResKit.SetRawFileLoaderPool(pool);

        ResKit.LoadRawFileTextAsync("Items/sword", _ => throw new InvalidOperationException("the call-back broke"));
        // Waits for the hand-back because the call-back throws and leaves no result to wait for.
        fixture.Host.StepUntilWithin(() => pool.HandBacks > 0, "the hand-back");

        Assert.Equal(1, pool.HandBacks);
        Assert.Contains(fixture.Log.Entries, e => e.Type == Vantrel.Engine.LogType.Exception && e.Message.Contains("the call-back broke"));
    }

    [Fact]
    public void ACancelledAwaitableLoadHandsItsLoaderBackAtOnceFromAnAwaitableLoader()
    {
        using var fixture = new ResFixture();
        var pool = new CountingRawPool(null);
        ResKit.SetRawFileLoaderPool(pool);

        // The token is cancelled before the call, so the task has to end and the loader come back
        // without a frame being stepped.
        var cancelled = OnMain.Start(() => ResKit.LoadRawFileTextAwaitableAsync("Items/sword", new CancellationToken(true)));

        Assert.True(cancelled.IsCanceled);
        Assert.Equal(1, pool.HandBacks);
    }

    [Fact]
    public void ACancelledWaitOnACallBackLoaderHandsItBackOnceItsLoadHasDelivered()
    {
        using var fixture = new ResFixture();
        var held = new HeldRawLoader.Slot();
        var pool = new CountingRawPool(held);
        ResKit.SetRawFileLoaderPool(pool);
        using var cancellation = new CancellationTokenSource();

        var waiting = OnMain.Start(() => ResKit.LoadRawFileDataAwaitableAsync("Items/sword", cancellation.Token));
        cancellation.Cancel();
        fixture.Host.StepUntil(() => waiting.IsCompleted, 5);
        Assert.True(waiting.IsCanceled);
        // The caller has its cancellation, but the loader's load is still open and will call back
        // later. Returning it now could lend it to another load in the meantime.
        Assert.Equal(0, pool.HandBacks);

        // Runs the stored delivery, after which the loader is free and is handed back exactly
        // once.
        held.Deliver!();
        Assert.Equal(1, pool.HandBacks);
    }

    [Fact]
    public void AFailingAwaitableLoadPassesItsErrorOnAndHandsTheLoaderBack()
    {
        using var fixture = new ResFixture();
        var pool = new CountingRawPool(null);
        ResKit.SetRawFileLoaderPool(pool);

        // The null path makes the loader fail, and the error must reach the task without keeping
        // the loader out of the pool.
        var failed = OnMain.Start(() => ResKit.LoadRawFileTextAwaitableAsync(null!));

        Assert.IsType<ArgumentNullException>(failed.Exception!.InnerException);
        Assert.Equal(1, pool.HandBacks);
    }

    /// <summary>Default awaitable raw-file loaders, or held call-back loaders when given a slot, counting hand-backs.</summary>
    private sealed class CountingRawPool(HeldRawLoader.Slot? slot) : AbstractRawFileLoaderPool
    {
        public int Created { get; private set; }

        public int HandBacks { get; private set; }

        public override void Recycle(IRawFileLoader loader)
        {
            HandBacks++;
            base.Recycle(loader);
        }

        protected override IRawFileLoader CreateLoader()
        {
            Created++;
            // Without a slot the loaders are awaitable and can end on cancellation; with one they
            // offer only call-backs, so ResKit has to wait for the delivery.
            return slot is null ? new DefaultRawFileLoaderAwaitable(this) : new HeldRawLoader(this, slot);
        }
    }

    /// <summary>A call-back raw-file loader whose load delivers only when the test says so.</summary>
    private sealed class HeldRawLoader(IRawFileLoaderPool pool, HeldRawLoader.Slot slot) : DefaultRawFileLoader(pool)
    {
        public sealed class Slot
        {
            /// <summary>
            /// Null until a load has been started, and replaced by each new load, so a slot serves
            /// one open load at a time.
            /// </summary>
            public Action? Deliver;
        }

        /// <summary>
        /// Stores the delivery instead of running it; the file is read only when Deliver is
        /// invoked.
        /// </summary>
        public override void LoadRawFileDataAsync(string path, Action<byte[]?>? onComplete) =>
            slot.Deliver = () => onComplete?.Invoke(LoadRawFileData(path));
    }
}
