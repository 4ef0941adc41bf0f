using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>A stack of idle objects, the one recycled last handed out first, and a factory for when it is empty.</summary>
public abstract class PoolKit<T> : IPool<T>
{
    public const int DEFAULT_CAPACITY = 16;

    protected readonly Stack<T> mCacheStack;
    protected IObjectFactory<T>? mFactory;

    protected PoolKit(int initialCapacity = DEFAULT_CAPACITY)
    {
        mCacheStack = new Stack<T>(initialCapacity);
    }

    /// <summary>The number of idle objects.</summary>
    public int CurCount => mCacheStack.Count;

    public void SetObjectFactory(IObjectFactory<T> factory) => mFactory = factory;

    public void SetFactoryMethod(Func<T> factoryMethod) => mFactory = new CustomObjectFactory<T>(factoryMethod);

    /// <summary>The idle object recycled last, or a new one from the factory.</summary>
    public virtual T Allocate()
    {
        if (mCacheStack.Count > 0)
        {
            return mCacheStack.Pop();
        }
        if (mFactory is null)
        {
            throw new InvalidOperationException("The pool has no object factory.");
        }
        return mFactory.Create();
    }

    public abstract bool Recycle(T obj);
}
