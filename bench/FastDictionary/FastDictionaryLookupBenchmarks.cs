/*
 * Compares Dictionary and FastDictionary on identical contents and identical query sequences.
 * Setup draws distinct random keys, stores half of them in the maps and keeps the other half as
 * known misses, then prepares 4096 queries of each kind. The benchmarks only read those arrays and
 * maps, so no invocation affects the next. Each returns a sum or count, which keeps the lookups
 * from being discarded as dead code.
 */
using System;
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Kestrune;

namespace Vantrel.Benchmarks.FastDictionary;

/// <summary>Lookups of present and missing keys in a map filled once; figures are per lookup.</summary>
[MemoryDiagnoser]
public class FastDictionaryLookupBenchmarks
{
    private const int Ops = 4096;

    private int[] mHits = [];
    private int[] mMisses = [];
    private string[] mTextHits = [];
    private Dictionary<int, int> mDictionary = new();
    private FastDictionary<int, int> mFast = new();
    private Dictionary<string, int> mTextDictionary = new();
    private FastDictionary<string, int> mTextFast = new();

    /// <summary>Keys in the map.</summary>
    [Params(64, 4096, 65536)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed makes every run, and both maps within it, see the same keys in the same
        // order.
        var random = new Random(1234);
        var keys = new HashSet<int>();
        // The set drops repeated draws, so the loop runs until there are exactly Size * 2 distinct
        // keys. That is what guarantees that the two halves taken below share no key.
        while (keys.Count < Size * 2)
        {
            keys.Add(random.Next());
        }

        int[] all = [.. keys];
        int[] present = all[..Size];
        int[] absent = all[Size..];
        mDictionary = new Dictionary<int, int>();
        mFast = new FastDictionary<int, int>();
        mTextDictionary = new Dictionary<string, int>();
        mTextFast = new FastDictionary<string, int>();
        foreach (int key in present)
        {
            mDictionary.Add(key, key);
            mFast.Add(key, key);
            // The string maps hold the same numbers as text, so key 42 is stored under "item/42"
            // with the value 42.
            mTextDictionary.Add("item/" + key, key);
            mTextFast.Add("item/" + key, key);
        }

        mHits = new int[Ops];
        mMisses = new int[Ops];
        mTextHits = new string[Ops];
        for (int i = 0; i < Ops; i++)
        {
            // Queries are drawn with repetition. At Size 64 a key comes up about 64 times on
            // average, while at 65536 the 4096 queries can touch at most a sixteenth of the map.
            mHits[i] = present[random.Next(Size)];
            mMisses[i] = absent[random.Next(Size)];
            // This concatenation makes a new string rather than reusing the stored key, so a hit
            // has to compare characters and cannot succeed on reference equality alone.
            mTextHits[i] = "item/" + mHits[i];
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Ops)]
    public int Dictionary_Hit()
    {
        int sum = 0;
        foreach (int key in mHits)
        {
            mDictionary.TryGetValue(key, out int value);
            // The sum may wrap around in int, which does no harm as only its use matters, not its
            // value.
            sum += value;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int FastDictionary_Hit()
    {
        int sum = 0;
        foreach (int key in mHits)
        {
            mFast.TryGetValue(key, out int value);
            sum += value;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int Dictionary_Miss()
    {
        int found = 0;
        foreach (int key in mMisses)
        {
            // The queried keys are absent by construction, so this adds 0 each time and the method
            // returns 0.
            found += mDictionary.ContainsKey(key) ? 1 : 0;
        }

        return found;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int FastDictionary_Miss()
    {
        int found = 0;
        foreach (int key in mMisses)
        {
            found += mFast.ContainsKey(key) ? 1 : 0;
        }

        return found;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int Dictionary_StringHit()
    {
        int sum = 0;
        foreach (string key in mTextHits)
        {
            mTextDictionary.TryGetValue(key, out int value);
            sum += value;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Ops)]
    public int FastDictionary_StringHit()
    {
        int sum = 0;
        foreach (string key in mTextHits)
        {
            mTextFast.TryGetValue(key, out int value);
            sum += value;
        }

        return sum;
    }
}
