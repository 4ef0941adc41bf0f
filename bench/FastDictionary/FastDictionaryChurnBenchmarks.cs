using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Kestrune;

namespace Vantrel.Benchmarks.FastDictionary;

/// <summary>
/// Add/remove churn over a steady number of live keys: each operation adds a new key and removes the oldest.
/// Figures are per add-remove pair; the map keeps its capacity once the churn has settled.
/// </summary>
[MemoryDiagnoser]
public class FastDictionaryChurnBenchmarks
{
    private const int Ops = 4096;

    // Keys stay below this bound, far above any live count, so they never meet a live one again.
    private const int KeyMask = 0x3FFFFFFF;

    private Dictionary<int, int> mDictionary = new();
    private FastDictionary<int, int> mFast = new();
    private int mNextDictionaryKey;
    private int mNextFastKey;

    /// <summary>Keys alive at any time.</summary>
    [Params(64, 4096)]
    public int Live { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mDictionary = new Dictionary<int, int>();
        mFast = new FastDictionary<int, int>();
        for (int i = 0; i < Live; i++)
        {
            mDictionary.Add(i, i);
            mFast.Add(i, i);
        }

        mNextDictionaryKey = Live;
        mNextFastKey = Live;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Ops)]
    public void Dictionary_AddRemove()
    {
        int next = mNextDictionaryKey;
        for (int i = 0; i < Ops; i++, next++)
        {
            mDictionary.Add(next & KeyMask, i);
            mDictionary.Remove((next - Live) & KeyMask);
        }

        mNextDictionaryKey = next;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public void FastDictionary_AddRemove()
    {
        int next = mNextFastKey;
        for (int i = 0; i < Ops; i++, next++)
        {
            mFast.Add(next & KeyMask, i);
            mFast.Remove((next - Live) & KeyMask);
        }

        mNextFastKey = next;
    }
}
