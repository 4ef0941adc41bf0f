/*
 * Pins down the observable behaviour of FastMap, a hash map that keeps entries in two tables and
 * gives a key one candidate slot in each. The tests choose keys whose slots collide, then check
 * that entries are displaced, that the tables grow, or that the add is refused. Others cover the
 * version counter, which rises on changes and invalidates enumerators, and the reference returned
 * by FirstValue. Each test builds its own map, so no state is shared.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Xunit;

namespace Orvik.Tests.Collections;

public class FastMapTests
{
    /// <summary>
    /// Equality still compares Id, while the hash is the same for all values: distinct keys that no
    /// table size can separate.
    /// </summary>
    private readonly record struct OneHash(int Id)
    {
        public override int GetHashCode() => 42;
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(5, 8)]
    [InlineData(8, 8)]
    [InlineData(9, 16)]
    [InlineData(1000, 1024)]
    public void CapacityIsAPowerOfTwoOfAtLeastEight(int requested, int expected)
    {
        Assert.Equal(expected, FastMap<int, int>.CalculateCapacity(requested));
        // The constructor must agree with the static calculation: 9 rounds up to 16, while 0 and 5
        // are raised to the minimum of 8.
        Assert.Equal(expected, new FastMap<int, int>(requested).Capacity);
    }

    [Fact]
    public void NegativeCapacityNamesTheParameter()
    {
        Assert.Throws<ArgumentOutOfRangeException>("capacity", () => new FastMap<int, int>(-1));
    }

    [Fact]
    public void AddsUpdatesAndRefusesPresentKeys()
    {
        FastMap<int, string> map = new();
        Assert.True(map.TryAdd(1, "one"));
        // Taken after the first insert, so the refused add must leave it alone and the two
        // overwrites below must raise it by one each.
        int version = map.Version;

        Assert.False(map.TryAdd(1, "uno"));
        Assert.Equal(version, map.Version);
        Assert.True(map.TryGetValue(1, out string? value));
        Assert.Equal("one", value);

        Assert.True(map.TryAddOrUpdate(1, "eins"));
        map.Add(1, "un");
        Assert.Equal(version + 2, map.Version);
        Assert.Equal(1, map.Count);
        map.TryGetValue(1, out value);
        Assert.Equal("un", value);
    }

    [Fact]
    public void DefaultKeysAreNotFoundInEmptySlots()
    {
        // An unused slot holds the default key 0, so a lookup of 0 must tell an empty slot from a
        // stored key.
        FastMap<int, int> ints = new();
        ints.Add(5, 5);
        Assert.False(ints.TryGetValue(0, out int missing));
        Assert.Equal(0, missing);

        FastMap<nint, bool> handles = new();
        handles.Add(typeof(string).TypeHandle.Value, true);
        Assert.False(handles.TryGetValue(0, out _));
        Assert.True(handles.TryGetValue(typeof(string).TypeHandle.Value, out _));
    }

    [Fact]
    public void KeyAndComplementShareSlotsAndBothFit()
    {
        // ~0 is -1 and ~12345 is -12346, so the four keys form two colliding pairs, and each pair
        // has to fill both of its slots.
        FastMap<int, string> map = new();
        map.Add(0, "zero");
        map.Add(-1, "minus one");
        map.Add(12345, "a");
        map.Add(~12345, "b");
        Assert.Equal(4, map.Count);
        Assert.True(map.TryGetValue(0, out string? zero));
        Assert.True(map.TryGetValue(-1, out string? minusOne));
        Assert.True(map.TryGetValue(~12345, out string? b));
        Assert.Equal(("zero", "minus one", "b"), (zero, minusOne, b));
    }

    [Fact]
    public void HandleKeysHashByTheirLowBits()
    {
        // Two handles that differ only above bit 32 share their slots; both still fit and are told apart.
        FastMap<nint, int> map = new();
        nint low = 0x1234;
        // Needs a 64-bit process: with a 32-bit nint the cast would cut this down to 0x1234, the
        // same key as low, and the second add would overwrite the first.
        nint high = unchecked((nint)0x0000_0001_0000_1234L);
        map.Add(low, 1);
        map.Add(high, 2);
        Assert.True(map.TryGetValue(low, out int a));
        Assert.True(map.TryGetValue(high, out int b));
        Assert.Equal((1, 2), (a, b));
    }

    [Fact]
    public void LongDisplacementChainsDoubleTheTablesAndKeepEveryKey()
    {
        // Multiples of 2048 share both candidate slots while the tables hold 8 entries.
        FastMap<int, int> map = new();
        // Gives 2048, 4096 and so on up to 81920, whose low eleven bits are all zero.
        int[] keys = Enumerable.Range(1, 40).Select(i => i * 2048).ToArray();
        foreach (int key in keys)
        {
            Assert.True(map.TryAdd(key, -key));
        }

        // Two slots cannot hold 40 colliding keys, so the tables must have grown; the loop below
        // checks that no key was lost while entries moved.
        Assert.True(map.Capacity > 8);
        Assert.Equal(keys.Length, map.Count);
        foreach (int key in keys)
        {
            Assert.True(map.TryGetValue(key, out int value));
            Assert.Equal(-key, value);
        }
    }

    [Fact]
    public void AThirdKeyOfOneSlotHashIsRefusedInsteadOfGrowingForever()
    {
        FastMap<OneHash, int> map = new();
        map.Add(new OneHash(1), 1);
        map.Add(new OneHash(2), 2);
        // Two keys already fill the only two slots this hash can reach, and doubling would not
        // part them, so the map throws. Count and Capacity below show that the failed add left
        // both unchanged.
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => map.Add(new OneHash(3), 3));
        Assert.Contains("slot hash", error.Message);
        Assert.Equal(2, map.Count);
        Assert.Equal(8, map.Capacity);
    }

    [Fact]
    public void EnumeratesTableOneThenTableTwo()
    {
        FastMap<int, int> map = new();
        map.Add(3, 30);
        // With 8 slots, 11 shares its low three bits with 3 (11 = 8 + 3). It ends up in table two
        // and is therefore listed after 5, although it was added earlier.
        map.Add(11, 110);
        map.Add(5, 50);

        List<int> keys = new();
        foreach (KeyValuePair<int, int> pair in map)
        {
            keys.Add(pair.Key);
        }

        Assert.Equal(new[] { 3, 5, 11 }, keys);
        // Goes through the interface, which must give the same order as the enumerator that
        // foreach picks above.
        Assert.Equal(new[] { 3, 5, 11 }, ((IEnumerable<KeyValuePair<int, int>>)map).Select(p => p.Key));
    }

    [Fact]
    public void ChangesDuringEnumerationFail()
    {
        FastMap<int, int> map = new();
        map.Add(1, 1);
        FastMap<int, int>.Enumerator enumerator = map.GetEnumerator();
        // Succeeds before the change, so the failures below can only come from the add.
        Assert.True(enumerator.MoveNext());
        map.Add(2, 2);
        Assert.Equal("Collection was modified", Assert.Throws<InvalidOperationException>(() => enumerator.MoveNext()).Message);
        Assert.Equal("Collection was modified", Assert.Throws<InvalidOperationException>(() => enumerator.Reset()).Message);
    }

    [Fact]
    public void EnumeratorEndsAndStaysEnded()
    {
        FastMap<int, int> map = new();
        map.Add(1, 1);
        FastMap<int, int>.Enumerator enumerator = map.GetEnumerator();
        Assert.True(enumerator.MoveNext());
        Assert.False(enumerator.MoveNext());
        // Past the end, Current goes back to the default pair instead of keeping the last entry.
        Assert.Equal(default, enumerator.Current);
        Assert.False(enumerator.MoveNext());
        enumerator.Reset();
        Assert.True(enumerator.MoveNext());
    }

    [Fact]
    public void FirstValueIsAReferenceIntoTheTable()
    {
        FastMap<int, int> map = new();
        Assert.Equal("The FastMap is empty.", Assert.Throws<InvalidOperationException>(() => map.FirstValue()).Message);

        map.Add(11, 7);
        // Assigns through the returned reference; the lookup below would still give 7 if
        // FirstValue returned a copy.
        map.FirstValue() = 8;
        Assert.True(map.TryGetValue(11, out int value));
        Assert.Equal(8, value);
    }

    [Fact]
    public void DisposeDropsEverything()
    {
        FastMap<int, int> map = new();
        map.Add(1, 1);
        map.Dispose();
        Assert.Equal(0, map.Count);
        Assert.Equal(0, map.Capacity);
        Assert.Equal(0, map.Version);
    }
}
