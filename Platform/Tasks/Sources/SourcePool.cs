/*
 * Rent takes the item returned last, or builds one when the stack is empty; nothing is reset here,
 * so an item must be ready for its next use before Return.
 */
using System;
using System.Collections.Generic;
using System.Threading;

namespace Vantrel.Tasks;

/// <summary>A bounded, thread-safe stack of reusable sources; beyond the bound, returns are dropped.</summary>
internal sealed class SourcePool<T>(Func<T> factory) where T : class
{
    private const int MaxSize = 256;

    private readonly Lock mLock = new();
    private readonly Stack<T> mItems = new();

    public T Rent()
    {
        lock (mLock)
        {
            if (mItems.TryPop(out var item))
            {
                return item;
            }
        }
        // Called outside the lock, so building an item does not hold up other threads.
        return factory();
    }

    public void Return(T item)
    {
        lock (mLock)
        {
            if (mItems.Count < MaxSize)
            {
                mItems.Push(item);
            }
        }
    }
}
