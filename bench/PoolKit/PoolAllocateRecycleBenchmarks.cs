using System;
using BenchmarkDotNet.Attributes;
using Kestrune;
using Microsoft.Extensions.ObjectPool;
using Vantrel.Benchmarks.EventKit;

namespace Vantrel.Benchmarks.PoolKit;

/// <summary>
/// Allocate/recycle in steady state: take <see cref="Held"/> objects, touch each, give them all back.
/// Each call makes 4096 pairs; figures are per allocate-recycle pair. Both pools keep up to 20 idle objects (the safe pool's limit
/// through <see cref="SafePoolKit{T}.Instance"/>), so nothing is made or dropped once warm.
/// <see cref="DefaultObjectPool{T}"/> is safe across threads; <see cref="SafePoolKit{T}"/> is main-thread only.
/// </summary>
[MemoryDiagnoser]
public class PoolAllocateRecycleBenchmarks
{
    private const int Pairs = 4096;
    private const int Retained = 20;

    private SafePoolKit<PooledItem> mSafePool = null!;
    private DefaultObjectPool<PooledItem> mObjectPool = null!;
    private PooledItem[] mHeld = [];
    private EngineLogGuard? mLogGuard;

    /// <summary>Objects out of the pool at once before they go back; divides <see cref="Pairs"/>.</summary>
    [Params(1, 16)]
    public int Held { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mLogGuard = new EngineLogGuard();
        mSafePool = SafePoolKit<PooledItem>.Instance;
        mSafePool.Init(Held, Retained);
        mObjectPool = new DefaultObjectPool<PooledItem>(new PooledItemPolicy(), Retained);
        mHeld = new PooledItem[Held];
        for (int i = 0; i < Held; i++)
        {
            mHeld[i] = mObjectPool.Get();
        }
        for (int i = 0; i < Held; i++)
        {
            mObjectPool.Return(mHeld[i]);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (mSafePool.CurCount != Held)
        {
            throw new InvalidOperationException("The safe pool lost or gained objects: " + mSafePool.CurCount + " idle, " + Held + " expected.");
        }
        mLogGuard?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs)]
    public long ObjectPool_GetReturn()
    {
        var pool = mObjectPool;
        var held = mHeld;
        long sum = 0;
        for (int round = Pairs / held.Length; round > 0; round--)
        {
            for (int i = 0; i < held.Length; i++)
            {
                var item = pool.Get();
                item.Value = i + 1;
                held[i] = item;
            }
            for (int i = 0; i < held.Length; i++)
            {
                sum += held[i].Value;
                pool.Return(held[i]);
            }
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Pairs)]
    public long SafePoolKit_AllocateRecycle()
    {
        var pool = mSafePool;
        var held = mHeld;
        long sum = 0;
        for (int round = Pairs / held.Length; round > 0; round--)
        {
            for (int i = 0; i < held.Length; i++)
            {
                var item = pool.Allocate();
                item.Value = i + 1;
                held[i] = item;
            }
            for (int i = 0; i < held.Length; i++)
            {
                sum += held[i].Value;
                pool.Recycle(held[i]);
            }
        }
        return sum;
    }
}
