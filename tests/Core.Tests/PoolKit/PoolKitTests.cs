/*
 * Pins down the object pools: the shared SafePoolKit with its limit and recycled flag,
 * SimplePoolKit with its reset call, and the collections lent through Kestrune.Pool. SafePoolKit's
 * Instance is static and outlives a host, so tests that use it start a host first, which empties
 * it and restores the limit of 20. The other pool tests build a pool of their own and need no
 * host. The last cases cover the usage figures of PoolDebugInfo and a PoolDebugger that stores
 * nothing.
 */
using System;
using System.Collections.Generic;
using Kestrune;
using Vantrel.Engine.Hosting;
using Xunit;

namespace Core.Tests.PoolKit;

public class PoolKitTests
{
    /// <summary>
    /// Counts OnRecycled calls, which tells a recycle refused up front (no call) from one refused
    /// because the cache is full (one call).
    /// </summary>
    private class Item : IPoolable
    {
        public int Cleared;

        public bool IsRecycled { get; set; }

        public void OnRecycled() => Cleared++;
    }

    /// <summary>
    /// Shows which idle objects the pool disposes when it lets them go.
    /// </summary>
    private sealed class DisposableItem : Item, IDisposable
    {
        public bool Disposed;

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void InstanceStartsWithLimitTwentyAndIsShared()
    {
        using var host = HeadlessHost.Start();
        var pool = SafePoolKit<Item>.Instance;
        Assert.Same(pool, SafePoolKit<Item>.Instance);
        Assert.Equal(20, pool.MaxCacheCount);
        Assert.Equal(0, pool.CurCount);
    }

    [Fact]
    public void SecondRecycleIsRefusedWithoutCallingTheObject()
    {
        using var host = HeadlessHost.Start();
        var pool = SafePoolKit<Item>.Instance;
        // Creates nothing in advance, so the item below comes from the factory and the pool is
        // empty when it is recycled.
        pool.Init(0, 20);
        var item = pool.Allocate();
        Assert.False(item.IsRecycled);
        var before = pool.CurCount;

        Assert.True(pool.Recycle(item));
        // The flag set by the first recycle makes the pool refuse the second before it calls
        // OnRecycled or stores the item. Stored twice, one object could be lent to two borrowers.
        Assert.False(pool.Recycle(item));

        Assert.Equal(1, item.Cleared);
        Assert.True(item.IsRecycled);
        Assert.Equal(before + 1, pool.CurCount);
        Assert.False(pool.Recycle(null!));
        Assert.Same(item, pool.Allocate());
        Assert.False(item.IsRecycled);
    }

    [Fact]
    public void FullCacheClearsAndRefuses()
    {
        using var host = HeadlessHost.Start();
        var pool = SafePoolKit<Item>.Instance;
        pool.Init(20, 20);
        var extra = new Item();
        Assert.False(pool.Recycle(extra));
        Assert.Equal(1, extra.Cleared);
        // The refused object was cleared but is not marked as recycled, because it never entered
        // the pool.
        Assert.False(extra.IsRecycled);
        Assert.Equal(20, pool.CurCount);
    }

    [Fact]
    public void LoweringTheLimitPopsAndDisposesTheLastRecycled()
    {
        using var host = HeadlessHost.Start();
        var pool = SafePoolKit<DisposableItem>.Instance;
        pool.Init(0, 20);
        var items = new List<DisposableItem>();
        for (var i = 0; i < 12; i++)
        {
            items.Add(new DisposableItem());
            pool.Recycle(items[i]);
        }

        // Going from 12 to 5 removes seven objects from the top of the stack, items 5 to 11, and
        // leaves items 0 to 4 untouched.
        pool.MaxCacheCount = 5;

        Assert.Equal(5, pool.CurCount);
        Assert.All(items[..5], item => Assert.False(item.Disposed));
        Assert.All(items[5..], item =>
        {
            Assert.True(item.Disposed);
            // The one call comes from the recycle; trimming disposes an object without clearing it
            // again.
            Assert.Equal(1, item.Cleared);
        });
    }

    [Fact]
    public void ZeroLimitKeepsIdleObjectsAndRefusesEveryRecycle()
    {
        using var host = HeadlessHost.Start();
        var pool = SafePoolKit<Item>.Instance;
        pool.Init(12, 20);
        // Zero is a special case: a limit of 5 trims at once, while 0 keeps the 12 idle objects
        // and only refuses new ones. One allocation then leaves 11.
        pool.MaxCacheCount = 0;
        Assert.Equal(12, pool.CurCount);
        var lent = pool.Allocate();
        Assert.False(pool.Recycle(lent));
        Assert.Equal(11, pool.CurCount);
    }

    [Fact]
    public void HostStartEmptiesTheSharedPoolAndKeepsItsInstance()
    {
        // Counts calls to the custom factory. It stays 0 to the end because Init creates nothing,
        // and the allocation after the second host start no longer uses that factory.
        var made = 0;
        SafePoolKit<DisposableItem> pool;
        var idle = new List<DisposableItem>();
        using (HeadlessHost.Start())
        {
            pool = SafePoolKit<DisposableItem>.Instance;
            pool.Init(0, 3, () =>
            {
                made++;
                return new DisposableItem();
            });
            for (var i = 0; i < 2; i++)
            {
                idle.Add(new DisposableItem());
                pool.Recycle(idle[i]);
            }
        }

        // The second start is the step under test: it disposes both idle objects and resets the
        // limit from 3 to 20, but keeps the pool object, so references to it stay valid.
        using var host = HeadlessHost.Start();

        Assert.Same(pool, SafePoolKit<DisposableItem>.Instance);
        Assert.Equal(0, pool.CurCount);
        Assert.Equal(20, pool.MaxCacheCount);
        Assert.All(idle, item => Assert.True(item.Disposed));
        Assert.NotNull(pool.Allocate());
        Assert.Equal(0, made);
    }

    /// <summary>
    /// In the first row ten objects are created although the limit of 5 lets only five stay. In the
    /// second, five idle objects already cover the three asked for, so none is created.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5, 10, 5)]
    [InlineData(5, 3, 20, 0, 5)]
    public void InitCreatesOnlyWhatIsMissing(int idle, int initCount, int maxCount, int created, int expectedCount)
    {
        var made = 0;
        var pool = new TestPool(() =>
        {
            made++;
            return new Item();
        });
        for (var i = 0; i < idle; i++)
        {
            pool.Recycle(new Item());
        }
        // Only factory calls made by Init itself should count.
        made = 0;

        pool.Init(initCount, maxCount);

        Assert.Equal(created, made);
        Assert.Equal(expectedCount, pool.CurCount);
    }

    [Fact]
    public void InitWithACallBackReplacesTheFactory()
    {
        var pool = new TestPool(() => new Item());
        var made = new Item();
        // The initial count of 0 means no object of the old factory is waiting, so Allocate has to
        // call the new one.
        pool.Init(0, 20, () => made);
        Assert.Same(made, pool.Allocate());
    }

    /// <summary>
    /// Gives a test a separate pool with a factory of its choice, apart from the shared Instance.
    /// </summary>
    private sealed class TestPool : SafePoolKit<Item>
    {
        public TestPool(Func<Item> factory)
        {
            SetFactoryMethod(factory);
        }
    }

    [Fact]
    public void SimplePoolPrefillsWithoutReset()
    {
        var resets = 0;
        // The four objects come straight from the factory into the pool; the reset callback runs
        // only on a recycle.
        var pool = new SimplePoolKit<List<int>>(() => new List<int>(), l => resets++, 4);
        Assert.Equal(4, pool.CurCount);
        Assert.Equal(0, resets);
        var empty = new SimplePoolKit<object>(() => new object());
        Assert.Equal(0, empty.CurCount);
    }

    [Fact]
    public void SimplePoolResetsBeforeKeepingAndAlwaysAccepts()
    {
        var order = new List<string>();
        var pool = new SimplePoolKit<List<int>>(() => [1], l =>
        {
            order.Add("reset " + l.Count);
            l.Clear();
        });
        var list = pool.Allocate();
        Assert.True(pool.Recycle(list));
        // The count of 1 shows that the callback received the list with its content and ran during
        // Recycle, not at the next Allocate.
        Assert.Equal(["reset 1"], order);
        Assert.Same(list, pool.Allocate());
        Assert.True(new SimplePoolKit<object>(() => new object()).Recycle(new object()));
    }

    [Fact]
    public void CustomFactoryNeedsACallBack()
    {
        Assert.Throws<ArgumentNullException>(() => new CustomObjectFactory<object>(null!));
    }

    [Fact]
    public void PoolLendsAnEmptyCollectionAndTakesItBack()
    {
        List<int>? first = null;
        Kestrune.Pool.List<int>(l =>
        {
            Assert.Empty(l);
            l.Add(1);
            first = l;
        });
        // The list went back to the pool when the first callback returned, and was emptied on the
        // way, so the same object arrives without the 1 added above.
        Kestrune.Pool.List<int>(l =>
        {
            Assert.Same(first, l);
            Assert.Empty(l);
        });
        Kestrune.Pool.List<int>(null);
        Kestrune.Pool.Dictionary<string, int>(d => Assert.Empty(d));
        Kestrune.Pool.Set<int>(s => Assert.Empty(s));
    }

    [Fact]
    public void FailingBorrowerKeepsTheCollection()
    {
        List<int>? lost = null;
        // The borrower's exception reaches the caller and the list is not returned, so the next
        // borrower gets a different one.
        Assert.Throws<InvalidOperationException>(() => Kestrune.Pool.List<int>(l =>
        {
            lost = l;
            throw new InvalidOperationException("fails");
        }));
        Kestrune.Pool.List<int>(l => Assert.NotSame(lost, l));
    }

    /// <summary>
    /// The rows fix the edges: 0.8 and 0.5 still count as Normal, 0.9 is Busy and 0.4 is Healthy.
    /// An empty pool rates 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(10, 9, 0.9f, PoolHealthStatus.Busy)]
    [InlineData(10, 8, 0.8f, PoolHealthStatus.Normal)]
    [InlineData(10, 5, 0.5f, PoolHealthStatus.Normal)]
    [InlineData(10, 4, 0.4f, PoolHealthStatus.Healthy)]
    [InlineData(0, 0, 0f, PoolHealthStatus.Healthy)]
    public void DebugInfoRatesUsage(int total, int active, float rate, PoolHealthStatus status)
    {
        var info = new PoolDebugInfo { TotalCount = total, ActiveCount = active };
        Assert.Equal(rate, info.UsageRate);
        Assert.Equal(status, info.HealthStatus);
        Assert.Equal(total - active, info.InactiveCount);
        Assert.Equal(-1, info.MaxCacheCount);
    }

    [Fact]
    public void DebuggerRecordsNothing()
    {
        var pool = new object();
        PoolDebugger.RegisterPool(pool, "p");
        PoolDebugger.TrackAllocate(pool, new object());
        Assert.Equal(0, PoolDebugger.PoolCount);
        Assert.Equal(0, PoolDebugger.GetActiveCount(pool));
        // Starts with one entry, so an empty result shows that GetAllPools clears the list it is
        // given rather than appending to it.
        var result = new List<PoolDebugInfo> { new() };
        PoolDebugger.GetAllPools(result);
        Assert.Empty(result);
        Assert.False(PoolDebugger.ForceReturn(pool, new object()));
    }
}
