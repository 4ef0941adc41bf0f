/*
 * Wraps an ImmutableArray to give it element-wise equality and a matching hash, which
 * ImmutableArray itself lacks because it compares the underlying array reference. A default
 * instance, made without the constructor, behaves as an empty one when counted, compared, hashed
 * or enumerated.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Collections.Immutable;

namespace Orvik.Generator.Model;

/// <summary>An immutable array compared by its elements, so pipeline steps stay cached while their input is unchanged.</summary>
internal readonly struct EquatableArray<T> : IEquatable<EquatableArray<T>>, IEnumerable<T>
    where T : IEquatable<T>
{
    private readonly ImmutableArray<T> mItems;

    public EquatableArray(ImmutableArray<T> items)
    {
        mItems = items;
    }

    public static EquatableArray<T> Empty => new(ImmutableArray<T>.Empty);

    /// <summary>
    /// Length throws on a default ImmutableArray, so that case is counted as 0; the loops below
    /// then never touch its items.
    /// </summary>
    public int Count => mItems.IsDefault ? 0 : mItems.Length;

    public T this[int index] => mItems[index];

    public bool Equals(EquatableArray<T> other)
    {
        if (Count != other.Count)
        {
            return false;
        }

        for (int i = 0; i < Count; i++)
        {
            if (!mItems[i].Equals(other.mItems[i]))
            {
                return false;
            }
        }

        return true;
    }

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        // Order matters to the hash: an empty array gives 17, and one element with hash 5 gives 17
        // * 31 + 5 = 532.
        int hash = 17;
        for (int i = 0; i < Count; i++)
        {
            hash = (hash * 31) + mItems[i].GetHashCode();
        }

        return hash;
    }

    /// <summary>
    /// Enumerating a default ImmutableArray throws, so an empty one stands in for it.
    /// </summary>
    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)(mItems.IsDefault ? ImmutableArray<T>.Empty : mItems)).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
