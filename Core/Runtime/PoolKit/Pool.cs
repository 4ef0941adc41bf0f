using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// Lends a shared, empty collection to a call-back for the length of one call. The call-back must not keep
/// it: the same collection is lent again later. If the call-back fails, the collection is not returned.
/// </summary>
public static class Pool
{
    public static void List<T>(Action<List<T>>? list)
    {
        var borrowed = SharedCollectionPool<List<T>, T>.Take();
        list?.Invoke(borrowed);
        SharedCollectionPool<List<T>, T>.Give(borrowed);
    }

    public static void Dictionary<TKey, TValue>(Action<Dictionary<TKey, TValue>>? dic) where TKey : notnull
    {
        var borrowed = SharedCollectionPool<Dictionary<TKey, TValue>, KeyValuePair<TKey, TValue>>.Take();
        dic?.Invoke(borrowed);
        SharedCollectionPool<Dictionary<TKey, TValue>, KeyValuePair<TKey, TValue>>.Give(borrowed);
    }

    public static void Set<T>(Action<HashSet<T>>? set)
    {
        var borrowed = SharedCollectionPool<HashSet<T>, T>.Take();
        set?.Invoke(borrowed);
        SharedCollectionPool<HashSet<T>, T>.Give(borrowed);
    }
}
