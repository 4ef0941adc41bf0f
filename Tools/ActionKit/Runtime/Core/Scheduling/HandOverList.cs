using System.Collections.Generic;
using System.Threading;

namespace Kestrune;

/// <summary>
/// A list other threads add to and the main thread drains in batches. The lock is held only to add, remove
/// or swap, never while a batch is handled, so hooks that run meanwhile may add again without waiting.
/// </summary>
internal sealed class HandOverList<T>
{
    private readonly Lock mLock = new();
    private readonly HashSet<T>? mQueued;
    private readonly int mCapacity;
    private List<T> mItems;
    private List<T>? mSpare;

    /// <param name="unique">Refuses an item that already waits in the list.</param>
    public HandOverList(int capacity, bool unique = false, IEqualityComparer<T>? comparer = null)
    {
        mCapacity = capacity;
        mItems = new List<T>(capacity);
        mSpare = new List<T>(capacity);
        if (unique)
        {
            mQueued = new HashSet<T>(capacity, comparer);
        }
    }

    /// <summary>Appends the item; false when the list is unique and already holds it.</summary>
    public bool Add(T item)
    {
        lock (mLock)
        {
            if (mQueued is not null && !mQueued.Add(item))
            {
                return false;
            }
            mItems.Add(item);
            return true;
        }
    }

    /// <summary>Takes the item out when it waits in the list.</summary>
    public bool Remove(T item)
    {
        lock (mLock)
        {
            if (!mItems.Remove(item))
            {
                return false;
            }
            mQueued?.Remove(item);
            return true;
        }
    }

    /// <summary>
    /// Hands out everything added so far and starts an empty list for later additions; give the batch back
    /// with <see cref="Return"/>. False, and nothing handed out, when the list is empty.
    /// </summary>
    public bool TryTake(out List<T> batch)
    {
        lock (mLock)
        {
            if (mItems.Count == 0)
            {
                batch = null!;
                return false;
            }
            batch = mItems;
            mItems = mSpare ?? new List<T>(mCapacity);
            mSpare = null;
            mQueued?.Clear();
            return true;
        }
    }

    /// <summary>Takes back a handled batch, emptied, for reuse.</summary>
    public void Return(List<T> batch)
    {
        batch.Clear();
        lock (mLock)
        {
            mSpare ??= batch;
        }
    }

    public void Clear()
    {
        lock (mLock)
        {
            mItems.Clear();
            mQueued?.Clear();
        }
    }
}
