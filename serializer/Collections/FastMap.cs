using System;
using System.Collections;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orvik;

/// <summary>
/// Cuckoo hash map over two power-of-two tables: a lookup probes at most two slots, takes no lock and
/// allocates nothing. It grows only by doubling after 16 displacements and has no removal. One writer at a
/// time, and no reader while a write runs.
/// </summary>
public sealed class FastMap<TKey, TValue> : IEnumerable<KeyValuePair<TKey, TValue>>, IDisposable
{
    /// <summary>Key equality (the default comparer, which lookups call directly so it can be devirtualised); hashing never goes through it.</summary>
    public static readonly EqualityComparer<TKey> KeyComparer = EqualityComparer<TKey>.Default;

    private const int MaxDisplacements = 16;
    private const int MinCapacity = 8;

    private Entry[] _table1 = null!;
    private Entry[] _table2 = null!;
    private int _capacity;
    private int _count;
    private int _capacityMask;
    private int _version;

    /// <summary>Makes an empty map with 8 entries per table.</summary>
    public FastMap()
        : this(0)
    {
    }

    /// <summary>Makes an empty map whose tables hold the smallest power of two not below <paramref name="capacity"/> (at least 8).</summary>
    public FastMap(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _capacity = CalculateCapacity(capacity);
        _count = 0;
        _version = 0;
        InitializeTables();
    }

    /// <summary>Occupied entries in both tables.</summary>
    public int Count => _count;

    /// <summary>Entries per table.</summary>
    internal int Capacity => _capacity;

    /// <summary>Raised on every add, update and re-insertion during growth.</summary>
    internal int Version => _version;

    /// <summary>8 below 8; else the smallest power of two that is not below <paramref name="capacity"/>.</summary>
    public static int CalculateCapacity(int capacity)
    {
        if (capacity < MinCapacity)
        {
            return MinCapacity;
        }

        int c = capacity - 1;
        c |= c >> 1;
        c |= c >> 2;
        c |= c >> 4;
        c |= c >> 8;
        c |= c >> 16;
        return c + 1;
    }

    /// <summary>Finds <paramref name="key"/>; on a miss <paramref name="value"/> is the default value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGetValue(in TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        int h = SlotHash(in key);

        // The mask comes from each table itself, so a lookup that races a growth can miss but never index out of range.
        Entry[] table1 = _table1;
        ref Entry slot1 = ref table1[h & (table1.Length - 1)];
        if (Matches(ref slot1, h, in key))
        {
            value = slot1.Value;
            return true;
        }

        Entry[] table2 = _table2;
        ref Entry slot2 = ref table2[(h >> 8) & (table2.Length - 1)];
        if (Matches(ref slot2, h, in key))
        {
            value = slot2.Value;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>Adds a new key; answers false, changing nothing, when the key is present.</summary>
    public bool TryAdd(in TKey key, in TValue value) => Insert(in key, in value, updateIfExists: false);

    /// <summary>Adds the key or replaces its value.</summary>
    public bool TryAddOrUpdate(in TKey key, in TValue value) => Insert(in key, in value, updateIfExists: true);

    /// <summary>Adds the key or replaces its value.</summary>
    public void Add(in TKey key, in TValue value) => TryAddOrUpdate(in key, in value);

    /// <summary>A reference to the value of the first occupied slot, table one before table two at each index.</summary>
    public ref TValue FirstValue()
    {
        for (int i = 0; i < _capacity; i++)
        {
            if (_table1[i].IsOccupied)
            {
                return ref _table1[i].Value;
            }

            if (_table2[i].IsOccupied)
            {
                return ref _table2[i].Value;
            }
        }

        throw new InvalidOperationException("The FastMap is empty.");
    }

    /// <summary>A walk over all pairs: table one's slots by rising index, then table two's.</summary>
    public Enumerator GetEnumerator() => new(this);

    /// <summary>Drops both tables; the map is not used again.</summary>
    public void Dispose()
    {
        _table1 = Array.Empty<Entry>();
        _table2 = Array.Empty<Entry>();
        _capacity = 0;
        _count = 0;
        _capacityMask = 0;
        _version = 0;
    }

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Displacement insertion; grows the tables after 16 swaps. The caller raises the version.</summary>
    internal bool CuckooInsert(int hashCode, TKey key, TValue value, bool updateIfExists)
    {
        int h = hashCode;
        bool tableOne = true;
        for (int swaps = 0; swaps < MaxDisplacements; swaps++)
        {
            ref Entry slot = ref tableOne ? ref _table1[h & _capacityMask] : ref _table2[(h >> 8) & _capacityMask];
            if (!slot.IsOccupied)
            {
                Store(ref slot, h, key, value);
                _count++;
                return true;
            }

            if (updateIfExists && Matches(ref slot, h, in key))
            {
                slot.Value = value;
                return true;
            }

            int carriedHash = (int)slot.HashCode;
            TKey carriedKey = slot.Key;
            TValue carriedValue = slot.Value;
            slot.HashCode = (uint)h;
            slot.Key = key;
            slot.Value = value;
            h = carriedHash;
            key = carriedKey;
            value = carriedValue;
            tableOne = !tableOne;
        }

        Resize();
        return updateIfExists ? TryAddOrUpdate(in key, in value) : TryAdd(in key, in value);
    }

    /// <summary>Doubles the tables.</summary>
    internal void Resize() => Resize(_capacity * 2);

    /// <summary>Moves every entry into new tables of <paramref name="newCapacity"/> entries each.</summary>
    internal void Resize(int newCapacity)
    {
        Entry[] oldTable1 = _table1;
        Entry[] oldTable2 = _table2;
        int oldCapacity = _capacity;
        int oldCount = _count;
        _capacity = newCapacity;
        _count = 0;
        InitializeTables();
        if (oldCount <= 0)
        {
            return;
        }

        for (int i = 0; i < oldCapacity; i++)
        {
            if (oldTable1[i].IsOccupied && !TryAdd(in oldTable1[i].Key, in oldTable1[i].Value))
            {
                throw new InvalidOperationException("Failed to rehash during resize");
            }

            if (oldTable2[i].IsOccupied && !TryAdd(in oldTable2[i].Key, in oldTable2[i].Value))
            {
                throw new InvalidOperationException("Failed to rehash during resize");
            }
        }
    }

    private void InitializeTables()
    {
        _capacityMask = _capacity - 1;
        _table1 = new Entry[_capacity];
        _table2 = new Entry[_capacity];
    }

    private bool Insert(in TKey key, in TValue value, bool updateIfExists)
    {
        int h = SlotHash(in key);
        ref Entry slot1 = ref _table1[h & _capacityMask];
        if (!slot1.IsOccupied)
        {
            Store(ref slot1, h, key, value);
            _count++;
            _version++;
            return true;
        }

        if (Matches(ref slot1, h, in key))
        {
            return Update(ref slot1, in value, updateIfExists);
        }

        ref Entry slot2 = ref _table2[(h >> 8) & _capacityMask];
        if (!slot2.IsOccupied)
        {
            Store(ref slot2, h, key, value);
            _count++;
            _version++;
            return true;
        }

        if (Matches(ref slot2, h, in key))
        {
            return Update(ref slot2, in value, updateIfExists);
        }

        // Both candidate slots depend on the slot hash alone; two other keys of this hash already hold them,
        // so no growth could ever make room and displacement would double the tables without end.
        if (slot1.HashCode == (uint)h && slot2.HashCode == (uint)h)
        {
            throw new InvalidOperationException(
                $"FastMap cannot hold a third key with the slot hash {h}: both of its slots hold keys of that hash.");
        }

        if (!CuckooInsert(h, key, value, updateIfExists))
        {
            return false;
        }

        _version++;
        return true;
    }

    private bool Update(ref Entry slot, in TValue value, bool updateIfExists)
    {
        if (!updateIfExists)
        {
            return false;
        }

        slot.Value = value;
        _version++;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SlotHash(in TKey key)
    {
        int h;
        if (typeof(TKey) == typeof(int))
        {
            h = Unsafe.As<TKey, int>(ref Unsafe.AsRef(in key));
        }
        else if (typeof(TKey) == typeof(nint))
        {
            // A type handle hashes by its low 32 bits.
            h = (int)Unsafe.As<TKey, nint>(ref Unsafe.AsRef(in key));
        }
        else
        {
            h = key is null ? 0 : key.GetHashCode();
        }

        return h ^ (h >> 16);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Matches(ref Entry slot, int h, in TKey key) =>
        slot.IsOccupied && slot.HashCode == (uint)h && EqualityComparer<TKey>.Default.Equals(slot.Key, key);

    private static void Store(ref Entry slot, int h, in TKey key, in TValue value)
    {
        slot.HashCode = (uint)h;
        slot.Key = key;
        slot.Value = value;
        slot.IsOccupied = true;
    }

    /// <summary>One slot; packed so that tables of flags stay small.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    internal struct Entry
    {
        public uint HashCode;
        public bool IsOccupied;
        public TKey Key;
        public TValue Value;
    }

    /// <summary>Walks the pairs; fails with "Collection was modified" once the map changes.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        private readonly FastMap<TKey, TValue> _dict;
        private int _index;
        private int _table;
        private KeyValuePair<TKey, TValue> _current;
        private readonly int _version;

        internal Enumerator(FastMap<TKey, TValue> dict)
        {
            _dict = dict;
            _index = -1;
            _table = 0;
            _current = default;
            _version = dict._version;
        }

        /// <inheritdoc />
        public readonly KeyValuePair<TKey, TValue> Current => _current;

        readonly object IEnumerator.Current => _current;

        /// <inheritdoc />
        public readonly void Dispose()
        {
        }

        /// <inheritdoc />
        public bool MoveNext()
        {
            CheckVersion();
            while (_table < 2)
            {
                Entry[] table = _table == 0 ? _dict._table1 : _dict._table2;
                for (int i = _index + 1; i < _dict._capacity; i++)
                {
                    if (table[i].IsOccupied)
                    {
                        _index = i;
                        _current = new KeyValuePair<TKey, TValue>(table[i].Key, table[i].Value);
                        return true;
                    }
                }

                _index = -1;
                _table++;
            }

            _current = default;
            return false;
        }

        /// <inheritdoc />
        public void Reset()
        {
            CheckVersion();
            _index = -1;
            _table = 0;
            _current = default;
        }

        private readonly void CheckVersion()
        {
            if (_version != _dict._version)
            {
                throw new InvalidOperationException("Collection was modified");
            }
        }
    }
}
