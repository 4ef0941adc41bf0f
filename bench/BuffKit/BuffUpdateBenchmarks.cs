using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Kestrune;
using Vantrel.Benchmarks.EventKit;
using Kit = Kestrune.BuffKit;

namespace Vantrel.Benchmarks.BuffKit;

/// <summary>
/// One frame (1/60 s) over 1 000 containers of 10 buffs each, against a naive container; figures per frame.
/// Every buff carries two modifiers; half of them tick every 0.1 s with a damage effect, and none runs out.
/// With <see cref="ShortLivedPerFrame"/> 1, each container also gets one buff per frame that expires in
/// the next, so the pools (or the naive container's allocations) are part of every frame.
/// The modified-value figures are per frame too: one attribute asked of every container.
/// </summary>
[MemoryDiagnoser]
public class BuffUpdateBenchmarks
{
    private const int Containers = 1000;
    private const int BuffsPerContainer = 10;
    private const float Frame = 1f / 60f;
    private const int ShortLivedId = 100;
    private const int Speed = 1;

    private readonly List<BuffContainer> mContainers = [];
    private readonly List<NaiveBuffContainer> mNaive = [];
    private readonly DamageSink mSink = new();
    private BaseBuff[] mBuffs = [];
    private EngineLogGuard? mLogGuard;

    [Params(0, 1)]
    public int ShortLivedPerFrame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mLogGuard = new EngineLogGuard();
        Kit.RegisterBuffData(BuffData.Create(ShortLivedId, Frame * 1.5f, 1, StackMode.Independent));
        mBuffs = new BaseBuff[BuffsPerContainer];
        for (var b = 0; b < BuffsPerContainer; b++)
        {
            var buff = new BenchBuff(b + 1, b % 2 == 0 ? 0.1f : 0f);
            buff.AddModifier(Speed, b % 3 == 0 ? ModifierType.Multiplicative : ModifierType.Additive, 0.1f).AddModifier(2, ModifierType.Additive, 1f);
            if (b % 2 == 0)
            {
                buff.AddEffect(new PeriodicDamageEffect(1f, (_, _, amount) => mSink.Take(amount)));
            }
            mBuffs[b] = buff;
        }
        for (var c = 0; c < Containers; c++)
        {
            var container = Kit.CreateContainer(c);
            var naive = new NaiveBuffContainer();
            for (var b = 0; b < BuffsPerContainer; b++)
            {
                container.Add(mBuffs[b]);
                naive.Add(NewNaive(b));
            }
            mContainers.Add(container);
            mNaive.Add(naive);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => mLogGuard?.Dispose();

    [Benchmark(Baseline = true)]
    public int Naive_Update()
    {
        var count = 0;
        foreach (var container in mNaive)
        {
            for (var i = 0; i < ShortLivedPerFrame; i++)
            {
                container.Add(new NaiveBuff { Id = ShortLivedId, Remaining = Frame * 1.5f });
            }
            container.Update(Frame);
            count += container.Count;
        }
        return count;
    }

    [Benchmark]
    public int BuffContainer_Update()
    {
        var count = 0;
        foreach (var container in mContainers)
        {
            for (var i = 0; i < ShortLivedPerFrame; i++)
            {
                container.Add(ShortLivedId);
            }
            container.Update(Frame);
            count += container.Count;
        }
        return count;
    }

    [Benchmark]
    public float Naive_GetModifiedValue()
    {
        var total = 0f;
        foreach (var container in mNaive)
        {
            total += container.GetModifiedValue(Speed, 10f);
        }
        return total;
    }

    [Benchmark]
    public float BuffContainer_GetModifiedValue()
    {
        var total = 0f;
        foreach (var container in mContainers)
        {
            total += container.GetModifiedValue(Speed, 10f);
        }
        return total;
    }

    private NaiveBuff NewNaive(int b)
    {
        var source = mBuffs[b];
        var effects = new List<NaiveDamage>();
        if (source.Effects.Count > 0)
        {
            effects.Add(new NaiveDamage(1f, mSink));
        }
        return new NaiveBuff { Id = source.BuffId, Remaining = -1, TickInterval = source.TickInterval, Modifiers = [.. source.Modifiers], Effects = effects };
    }
}
