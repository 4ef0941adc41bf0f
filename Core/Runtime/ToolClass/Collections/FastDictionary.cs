using System;
using System.Buffers;
using System.Collections;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Kestrune;

/// <summary>
/// A hash map over one array of slots: open addressing with linear probing, tombstones for removed keys and
/// prime capacities. Enumeration runs in slot order, not insertion order, and does not detect changes.
/// Not thread-safe.
/// </summary>
public partial class FastDictionary<TKey, TValue> : IEnumerable<KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    private const int DEFAULT_CAPACITY = 16;
    private const float LOAD_FACTOR = 0.75f;

    private const int EMPTY = -1;
    private const int REMOVED = -2;

    private static readonly int[] sPrimes =
    [
        17, 37, 79, 163, 331, 673, 1361, 2729, 5471, 10949, 21911, 43853, 87719, 175447, 350899, 701819, 1403641,
    ];

    private Entry[] mEntries;

    // Live entries plus tombstones: tombstones count towards the load.
    private int mCount;
    private int mFreeCount;
    private readonly IEqualityComparer<TKey> mComparer;

    // Value-type keys under the default equality take a path the JIT can inline instead of interface calls.
    private readonly bool mDefaultValueComparer;

    // Multiplier for a division-free "hash mod capacity"; changes with the capacity.
    private ulong mFastModMultiplier;

    /// <param name="capacity">The slot count is the first prime at or above it; 17 at least.</param>
    /// <param name="comparer">Hash codes and key equality; the default equality of the key type when null.</param>
    public FastDictionary(int capacity = DEFAULT_CAPACITY, IEqualityComparer<TKey>? comparer = null)
    {
        mComparer = comparer ?? EqualityComparer<TKey>.Default;
        mDefaultValueComparer = typeof(TKey).IsValueType && ReferenceEquals(mComparer, EqualityComparer<TKey>.Default);
        mEntries = NewSlots(GetPrime(capacity));
        mFastModMultiplier = FastModMultiplier(mEntries.Length);
    }

    public int Count => mCount - mFreeCount;

    /// <summary>The number of slots.</summary>
    public int Capacity => mEntries.Length;

    /// <exception cref="KeyNotFoundException">On read, when the key is missing.</exception>
    /// <exception cref="ArgumentNullException">On write, when the key is null.</exception>
    public TValue this[TKey key]
    {
        get
        {
            int index = FindIndex(key);
            if (index < 0)
            {
                throw new KeyNotFoundException($"Key '{key}' does not exist.");
            }

            return mEntries[index].Value;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(key);
            Insert(key, value, add: false, throwOnExisting: false);
        }
    }

    /// <exception cref="ArgumentException">The key is present already; the table is unchanged.</exception>
    public void Add(TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Insert(key, value, add: true, throwOnExisting: true);
    }

    /// <summary>False, changing nothing, for a null key or a key that is present already.</summary>
    public bool TryAdd(TKey key, TValue value)
    {
        if (key is null)
        {
            return false;
        }

        return Insert(key, value, add: true, throwOnExisting: false);
    }

    public bool TryGetValue(TKey key, out TValue value)
    {
        int index = FindIndex(key);
        if (index < 0)
        {
            value = default!;
            return false;
        }

        value = mEntries[index].Value;
        return true;
    }

    public TValue GetValueOrDefault(TKey key, TValue defaultValue = default!)
    {
        int index = FindIndex(key);
        return index < 0 ? defaultValue : mEntries[index].Value;
    }

    /// <summary>The stored value, or <paramref name="value"/> after inserting it.</summary>
    public TValue GetOrAdd(TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        int index = FindIndex(key);
        if (index >= 0)
        {
            return mEntries[index].Value;
        }

        Insert(key, value, add: true, throwOnExisting: true);
        return value;
    }

    /// <summary>
    /// The stored value, or the factory's result after inserting it; the factory runs only for a missing key.
    /// A factory that adds the same key itself makes the insertion fail.
    /// </summary>
    public TValue GetOrAdd(TKey key, Func<TKey, TValue> valueFactory)
    {
        ArgumentNullException.ThrowIfNull(key);
        int index = FindIndex(key);
        if (index >= 0)
        {
            return mEntries[index].Value;
        }

        ArgumentNullException.ThrowIfNull(valueFactory);
        TValue value = valueFactory(key);
        Insert(key, value, add: true, throwOnExisting: true);
        return value;
    }

    public bool ContainsKey(TKey key) => FindIndex(key) >= 0;

    /// <summary>Leaves a tombstone in the key's slot; the capacity never shrinks.</summary>
    public bool Remove(TKey key)
    {
        int index = FindIndex(key);
        if (index < 0)
        {
            return false;
        }

        mEntries[index] = new Entry { HashCode = REMOVED };
        mFreeCount++;
        return true;
    }

    /// <summary>Empties every slot and keeps the capacity.</summary>
    public void Clear()
    {
        if (mCount == 0)
        {
            return;
        }

        Array.Fill(mEntries, new Entry { HashCode = EMPTY });
        mCount = 0;
        mFreeCount = 0;
    }

    /// <summary>Calls <paramref name="action"/> for each pair in slot order.</summary>
    public void ForEach(Action<TKey, TValue> action)
    {
        ArgumentNullException.ThrowIfNull(action);

        // The slot array is read again at every step: a resize inside the action moves the walk to the new one.
        for (int i = 0; i < mEntries.Length; i++)
        {
            Entry entry = mEntries[i];
            if (entry.HashCode >= 0)
            {
                action(entry.Key, entry.Value);
            }
        }
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int Hash(TKey key)
    {
        int hash = typeof(TKey).IsValueType && mDefaultValueComparer
            ? EqualityComparer<TKey>.Default.GetHashCode(key)
            : mComparer.GetHashCode(key);
        return hash & 0x7FFFFFFF;
    }

    private bool KeyEquals(TKey stored, TKey key) =>
        typeof(TKey).IsValueType && mDefaultValueComparer
            ? EqualityComparer<TKey>.Default.Equals(stored, key)
            : mComparer.Equals(stored, key);

    /// <summary>The hash modulo the slot count, by multiplication: the same result as % for any non-negative hash.</summary>
    private int StartSlot(int hash, int length) =>
        (int)(((((mFastModMultiplier * (uint)hash) >> 32) + 1) * (uint)length) >> 32);

    private static ulong FastModMultiplier(int divisor) => ulong.MaxValue / (uint)divisor + 1;

    private int FindIndex(TKey key)
    {
        if (key is null)
        {
            return -1;
        }

        Entry[] entries = mEntries;
        int hash = Hash(key);
        int index = StartSlot(hash, entries.Length);
        for (int probed = 0; probed < entries.Length; probed++)
        {
            ref Entry entry = ref entries[index];
            if (entry.HashCode == EMPTY)
            {
                return -1;
            }

            if (entry.HashCode == hash && KeyEquals(entry.Key, key))
            {
                return index;
            }

            index = index + 1 == entries.Length ? 0 : index + 1;
        }

        return -1;
    }

    private bool Insert(TKey key, TValue value, bool add, bool throwOnExisting)
    {
        int hash = Hash(key);
        while (true)
        {
            Entry[] entries = mEntries;
            int index = StartSlot(hash, entries.Length);
            int tombstone = -1;
            for (int probed = 0; probed < entries.Length; probed++)
            {
                ref Entry entry = ref entries[index];
                if (entry.HashCode == EMPTY)
                {
                    if (tombstone >= 0)
                    {
                        index = tombstone;
                        mFreeCount--;
                    }
                    else
                    {
                        mCount++;
                    }

                    entries[index] = new Entry { HashCode = hash, Key = key, Value = value };
                    if (entries.Length * LOAD_FACTOR < mCount)
                    {
                        Resize();
                    }

                    return true;
                }

                if (entry.HashCode == REMOVED)
                {
                    if (tombstone < 0)
                    {
                        tombstone = index;
                    }
                }
                else if (entry.HashCode == hash && KeyEquals(entry.Key, key))
                {
                    if (add)
                    {
                        if (throwOnExisting)
                        {
                            throw new ArgumentException($"Key '{key}' already exists.");
                        }

                        return false;
                    }

                    entry.Value = value;
                    return true;
                }

                index = index + 1 == entries.Length ? 0 : index + 1;
            }

            Resize();
        }
    }

    /// <summary>
    /// Rebuilds the slots without tombstones. When tombstones make up at least half of the load the capacity is
    /// kept: add/remove churn over a steady number of keys would otherwise double the table without end.
    /// </summary>
    private void Resize()
    {
        if (mFreeCount * 2 >= mCount)
        {
            RehashInPlace();
            return;
        }

        Entry[] old = mEntries;
        int live = mCount - mFreeCount;
        int capacity = GetPrime(old.Length > int.MaxValue / 2 ? int.MaxValue : old.Length * 2);
        mEntries = NewSlots(capacity);
        mFastModMultiplier = FastModMultiplier(capacity);
        mCount = 0;
        mFreeCount = 0;
        ReinsertLive(old, old.Length, live);
    }

    // Churn rehashes at one size again and again, so the live pairs wait in a pooled buffer, not a new table.
    private void RehashInPlace()
    {
        int live = mCount - mFreeCount;
        Entry[] buffer = ArrayPool<Entry>.Shared.Rent(Math.Max(live, 1));
        try
        {
            int kept = 0;
            foreach (Entry entry in mEntries)
            {
                if (entry.HashCode >= 0)
                {
                    buffer[kept++] = entry;
                }
            }

            Array.Fill(mEntries, new Entry { HashCode = EMPTY });
            mCount = 0;
            mFreeCount = 0;
            ReinsertLive(buffer, kept, kept);
        }
        finally
        {
            ArrayPool<Entry>.Shared.Return(buffer, RuntimeHelpers.IsReferenceOrContainsReferences<Entry>());
        }
    }

    private void ReinsertLive(Entry[] source, int length, int live)
    {
        for (int i = 0; i < length && mCount < live; i++)
        {
            if (source[i].HashCode >= 0)
            {
                Insert(source[i].Key, source[i].Value, add: true, throwOnExisting: true);
            }
        }
    }

    private static Entry[] NewSlots(int capacity)
    {
        var entries = new Entry[capacity];
        Array.Fill(entries, new Entry { HashCode = EMPTY });
        return entries;
    }

    private static int GetPrime(int min)
    {
        foreach (int prime in sPrimes)
        {
            if (prime >= min)
            {
                return prime;
            }
        }

        for (int candidate = min | 1; candidate < int.MaxValue; candidate += 2)
        {
            if (IsPrime(candidate))
            {
                return candidate;
            }
        }

        return min;
    }

    private static bool IsPrime(int candidate)
    {
        if ((candidate & 1) == 0)
        {
            return candidate == 2;
        }

        int limit = (int)Math.Sqrt(candidate);
        for (int divisor = 3; divisor <= limit; divisor += 2)
        {
            if (candidate % divisor == 0)
            {
                return false;
            }
        }

        return true;
    }

    private struct Entry
    {
        public int HashCode;
        public TKey Key;
        public TValue Value;
    }
}
