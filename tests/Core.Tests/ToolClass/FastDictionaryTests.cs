/*
 * Tests a hash map with open addressing, in which a removed entry leaves a tombstone and the
 * capacity is a prime. Slot layout is not exposed, so the tests infer it from Capacity, Count and
 * enumeration order, which follows the slots. Comparers that hash a number to itself make the
 * start slot predictable. Load counts live entries and tombstones together, and at 17 slots twelve
 * of them fit before a resize. The remaining tests cover the dictionary contract: missing,
 * duplicate and null keys, and the exact error texts.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using Kestrune;
using Xunit;

namespace Core.Tests.ToolClass;

public class FastDictionaryTests
{
    /// <summary>Hashes an int to itself, so the start slot of a key is key mod capacity.</summary>
    private sealed class RawHash : IEqualityComparer<int>
    {
        public bool Equals(int x, int y) => x == y;

        public int GetHashCode(int obj) => obj;
    }

    /// <summary>Keys equal by their low 31 bits hash to values that differ only in the sign bit.</summary>
    private sealed class SignBitHash : IEqualityComparer<long>
    {
        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long obj) => (int)obj;
    }

    /// <summary>
    /// Pairs of requested size and resulting capacity. Requests are rounded up, zero and negative
    /// ones get 17, and the last expected value is computed because it is found by searching for a
    /// prime.
    /// </summary>
    public static TheoryData<int, int> Capacities => new()
    {
        { 16, 17 },
        { 17, 17 },
        { 18, 37 },
        { 0, 17 },
        { -5, 17 },
        { 38, 79 },
        { 1403641, 1403641 },
        { 1403642, FirstPrimeFrom(1403642) },
    };

    [Theory]
    [MemberData(nameof(Capacities))]
    public void CapacityIsThePrimeForTheRequestedSize(int requested, int expected)
    {
        var map = new FastDictionary<int, int>(requested);
        Assert.Equal(expected, map.Capacity);
        Assert.Equal(0, map.Count);
    }

    [Fact]
    public void DefaultsGiveSeventeenSlots()
    {
        Assert.Equal(17, new FastDictionary<string, int>().Capacity);
    }

    [Fact]
    public void ThirteenthInsertionExceedsTheLoadAndDoublesTheTable()
    {
        var map = new FastDictionary<int, int>();
        for (int i = 0; i < 12; i++)
        {
            map.Add(i, i * 10);
        }

        Assert.Equal(17, map.Capacity);
        map.Add(12, 120);

        // Twice 17 is 34, and the next prime is 37.
        Assert.Equal(37, map.Capacity);
        Assert.Equal(13, map.Count);
        for (int i = 0; i <= 12; i++)
        {
            // Growing changes the start slots, so each key is looked up again to show that the
            // rehash lost nothing.
            Assert.Equal(i * 10, map[i]);
        }
    }

    [Fact]
    public void InsertionPassingATombstoneReusesIt()
    {
        var map = new FastDictionary<int, string>(17, new RawHash());
        for (int i = 0; i < 12; i++)
        {
            map.Add(i, "v" + i);
        }

        Assert.True(map.Remove(5));
        // 22 mod 17 is 5, the slot that key 5 has just left.
        map.Add(22, "reused");

        // A fresh slot would have made the load 13 and grown the table.
        Assert.Equal(17, map.Capacity);
        Assert.Equal(12, map.Count);
        Assert.Equal("reused", map[22]);
        // Slots 0 to 4 hold keys 0 to 4, so index 5 in the enumeration proves that 22 sits in the
        // old slot of 5.
        Assert.Equal(5, map.Select(pair => pair.Key).ToList().IndexOf(22));
    }

    [Fact]
    public void ResizeDominatedByTombstonesKeepsTheCapacity()
    {
        var map = new FastDictionary<int, int>(17, new RawHash());
        for (int i = 0; i < 12; i++)
        {
            map.Add(i, i);
        }

        for (int i = 0; i < 12; i++)
        {
            map.Remove(i);
        }

        // Slots 0 to 11 are tombstones and 12 is a fresh slot, so this is the thirteenth in use
        // and forces a resize. With a single live key, the table is rebuilt at the same size.
        map.Add(12, 12);

        Assert.Equal(17, map.Capacity);
        Assert.Equal(1, map.Count);
        Assert.Equal([12], map.Select(pair => pair.Key));

        // With the tombstones gone, eleven more keys fit before the next resize.
        for (int i = 100; i < 111; i++)
        {
            map.Add(i, i);
        }

        Assert.Equal(17, map.Capacity);
    }

    [Fact]
    public void AddRemoveChurnOverSteadyKeysStopsGrowing()
    {
        var map = new FastDictionary<int, int>();
        for (int i = 0; i < 8; i++)
        {
            // Negative keys stay clear of the churned ones, which start at 0.
            map.Add(-1 - i, i);
        }

        for (int i = 0; i < 100_000; i++)
        {
            map.Add(i, i);
            map.Remove(i);
        }

        // Eight live keys plus tombstones fill 17 slots' allowance early, so the table grows once
        // to 37. Later resizes are mostly about tombstones and must keep that size, or the
        // capacity would climb with the number of removals.
        Assert.Equal(37, map.Capacity);
        Assert.Equal(8, map.Count);
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(i, map[-1 - i]);
        }
    }

    [Fact]
    public void PresentKeyFailsAddIsRefusedByTryAddAndReplacedByTheIndexer()
    {
        var map = new FastDictionary<string, int>();
        map.Add("a", 1);

        var error = Assert.Throws<ArgumentException>(() => map.Add("a", 2));
        Assert.Equal("Key 'a' already exists.", error.Message);
        Assert.False(map.TryAdd("a", 3));
        // Neither refused insertion may have overwritten the first value.
        Assert.Equal(1, map["a"]);

        map["a"] = 4;
        map["b"] = 5;

        Assert.Equal(4, map["a"]);
        Assert.Equal(2, map.Count);
        Assert.True(map.TryAdd("c", 6));
        Assert.Equal(3, map.Count);
    }

    [Fact]
    public void RemoveAnswersWhetherTheKeyWasThere()
    {
        var map = new FastDictionary<int, int>();
        map.Add(1, 1);

        Assert.False(map.Remove(2));
        Assert.True(map.Remove(1));
        // The tombstone left by the first removal must not count as a present key.
        Assert.False(map.Remove(1));
        Assert.False(map.ContainsKey(1));
        Assert.Equal(0, map.Count);
    }

    [Fact]
    public void ReadsOfAMissingKey()
    {
        var map = new FastDictionary<string, int>();
        map.Add("here", 1);

        var error = Assert.Throws<KeyNotFoundException>(() => map["nope"]);
        Assert.Equal("Key 'nope' does not exist.", error.Message);
        Assert.Equal(9, map.GetValueOrDefault("nope", 9));
        Assert.Equal(0, map.GetValueOrDefault("nope"));
        Assert.False(map.TryGetValue("nope", out int value));
        // A failed lookup sets the out value to the type's default.
        Assert.Equal(0, value);
        Assert.True(map.TryGetValue("here", out value));
        Assert.Equal(1, value);
    }

    [Fact]
    public void GetOrAddInsertsOnlyForAMissingKey()
    {
        var map = new FastDictionary<string, int>();
        int calls = 0;

        Assert.Equal(3, map.GetOrAdd("k", key => ++calls + 2));
        // Were the factory run again it would yield 102; getting 3 shows that the stored value was
        // returned.
        Assert.Equal(3, map.GetOrAdd("k", key => ++calls + 100));
        Assert.Equal(1, calls);
        Assert.Equal(3, map.GetOrAdd("k", 50));
        Assert.Equal(50, map.GetOrAdd("m", 50));
        Assert.Equal(2, map.Count);
    }

    [Fact]
    public void FactoryThatAddsItsOwnKeyMakesGetOrAddFail()
    {
        var map = new FastDictionary<string, int>();
        var error = Assert.Throws<ArgumentException>(() => map.GetOrAdd("k", key =>
        {
            // Inserts the key while GetOrAdd is still waiting for its value, so the insertion that
            // follows finds a duplicate.
            map.Add(key, 1);
            return 2;
        }));

        Assert.Equal("Key 'k' already exists.", error.Message);
        // The value from inside the factory survives; the returned 2 is dropped.
        Assert.Equal(1, map["k"]);
    }

    [Fact]
    public void NullKeysAndNullCallbacks()
    {
        var map = new FastDictionary<string, int>();
        map.Add("k", 1);

        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => map.Add(null!, 1)).ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => map[null!] = 1).ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => map.GetOrAdd(null!, 1)).ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => map.GetOrAdd(null!, _ => 1)).ParamName);
        Assert.Equal("valueFactory", Assert.Throws<ArgumentNullException>(() => map.GetOrAdd("new", (Func<string, int>)null!)).ParamName);
        // A present key is answered before the factory is looked at, so null passes here but
        // throws for the missing key above.
        Assert.Equal(1, map.GetOrAdd("k", (Func<string, int>)null!));
        Assert.Equal("action", Assert.Throws<ArgumentNullException>(() => map.ForEach(null!)).ParamName);
        // Reads treat null as a key that is not there. TryAdd also answers false, unlike Add and
        // the indexer setter, which throw.
        Assert.Throws<KeyNotFoundException>(() => map[null!]);
        Assert.False(map.TryAdd(null!, 1));
        Assert.False(map.ContainsKey(null!));
        Assert.False(map.Remove(null!));
        Assert.False(map.TryGetValue(null!, out _));
        Assert.Equal(1, map.Count);
    }

    [Fact]
    public void ClearOfATableHoldingOnlyTombstonesResetsTheLoad()
    {
        var map = new FastDictionary<int, int>();
        for (int i = 0; i < 12; i++)
        {
            map.Add(i, i);
        }

        for (int i = 0; i < 12; i++)
        {
            map.Remove(i);
        }

        map.Clear();
        for (int i = 50; i < 62; i++)
        {
            map.Add(i, i);
        }

        // After Clear the map takes twelve keys without growing, as a new one does.
        Assert.Equal(17, map.Capacity);
        Assert.Equal(12, map.Count);
        map.Clear();
        // Clearing an already empty map must be harmless.
        map.Clear();
        Assert.Equal(0, map.Count);
        Assert.Empty(map);
    }

    [Fact]
    public void HashCodesDifferingOnlyInTheSignBitShareAStartSlotAndStayApart()
    {
        var map = new FastDictionary<long, string>(17, new SignBitHash());
        long low = 5;
        // The int is sign-extended on widening, so the low 32 bits are 0x80000005 and the hash is
        // negative. Without its sign bit it is 5, the same as for low.
        long high = 5L | unchecked((int)0x80000000);
        map.Add(low, "low");
        map.Add(high, "high");

        Assert.Equal("low", map[low]);
        Assert.Equal("high", map[high]);
        // Both start at slot 5; the first one added keeps it and the other is placed after it.
        Assert.Equal([low, high], map.Select(pair => pair.Key));
    }

    [Fact]
    public void ComparerDecidesKeyEquality()
    {
        var map = new FastDictionary<string, int>(16, StringComparer.OrdinalIgnoreCase);
        map.Add("key", 1);

        Assert.Throws<ArgumentException>(() => map.Add("KEY", 2));
        Assert.Equal(1, map["Key"]);
    }

    [Fact]
    public void EnumerationAndForEachFollowTheSlots()
    {
        var map = new FastDictionary<int, string>(17, new RawHash());
        map.Add(40, "forty");
        map.Add(3, "three");
        // 20 mod 17 is 3, already taken by key 3, so it moves on to slot 4. Key 40 is in slot 6,
        // which gives the order 3, 20, 40.
        map.Add(20, "twenty");

        var seen = new List<int>();
        map.ForEach((key, value) => seen.Add(key));

        Assert.Equal([3, 20, 40], seen);
        Assert.Equal([3, 20, 40], map.Select(pair => pair.Key));
        IEnumerator untyped = ((IEnumerable)map).GetEnumerator();
        Assert.True(untyped.MoveNext());
        Assert.Equal(new KeyValuePair<int, string>(3, "three"), untyped.Current);
        Assert.Throws<NotSupportedException>(() => untyped.Reset());
    }

    [Theory]
    [InlineData(16)]
    [InlineData(1000)]
    [InlineData(1403642)]
    public void KeysLandInTheirHashModuloCapacitySlot(int requested)
    {
        var map = new FastDictionary<int, int>(requested, new RawHash());
        // Seeded with the requested size, so a failing set of keys can be reproduced.
        var random = new Random(requested);
        var residues = new HashSet<int>();
        // The extremes of the non-negative range go in first, where an inexact modulo would be
        // most likely to show.
        var keys = new List<int> { int.MaxValue, int.MaxValue - 1, 0 };
        while (keys.Count < 12)
        {
            keys.Add(random.Next());
        }

        var expected = new SortedDictionary<int, int>();
        foreach (int key in keys)
        {
            // A key whose slot is taken is skipped, since probing would move it away from its
            // start slot. At most twelve keys remain, so even 17 slots do not grow.
            if (residues.Add(key % map.Capacity))
            {
                map.Add(key, 0);
                expected.Add(key % map.Capacity, key);
            }
        }

        // The expected keys are sorted by slot number, which is the order of enumeration.
        Assert.Equal(expected.Values, map.Select(pair => pair.Key));
    }

    /// <summary>
    /// Trial division, independent of the map's own search. Values below 2 are passed over, and
    /// int.MaxValue is itself prime, so the candidate cannot overflow.
    /// </summary>
    private static int FirstPrimeFrom(int min)
    {
        for (int candidate = min; ; candidate++)
        {
            bool prime = candidate > 1;
            // The product is taken as long because the square of a divisor near the root of a
            // large candidate could exceed int.
            for (int divisor = 2; (long)divisor * divisor <= candidate && prime; divisor++)
            {
                prime = candidate % divisor != 0;
            }

            if (prime)
            {
                return candidate;
            }
        }
    }
}
