using System.Collections.Generic;
using System.Threading;

namespace Kestrune;

/// <summary>
/// One shared pool per collection type behind <see cref="Pool"/>. Kits borrow from worker threads too
/// (the save kit's background calls), so taking and giving lock.
/// </summary>
internal static class SharedCollectionPool<TCollection, TItem> where TCollection : class, ICollection<TItem>, new()
{
    /// <summary>Enough for nested borrows; more idle collections would only hold memory.</summary>
    private const int MaxIdle = 32;

    private static readonly Lock sLock = new();
    private static readonly Stack<TCollection> sIdle = new();

    /// <summary>An empty collection, new when none is idle.</summary>
    public static TCollection Take()
    {
        lock (sLock)
        {
            if (sIdle.Count > 0)
            {
                return sIdle.Pop();
            }
        }
        return new TCollection();
    }

    /// <summary>Empties the collection and keeps it while fewer than the limit are idle.</summary>
    public static void Give(TCollection collection)
    {
        collection.Clear();
        lock (sLock)
        {
            if (sIdle.Count < MaxIdle)
            {
                sIdle.Push(collection);
            }
        }
    }
}
