using System;

namespace Kestrune;

/// <summary>A pool over a creation call-back, without a limit; it trusts callers to recycle each object once.</summary>
public class SimplePoolKit<T> : PoolKit<T>
{
    private readonly Action<T>? mResetMethod;

    /// <param name="initCount">Objects made at once; the reset call-back is not run on them.</param>
    public SimplePoolKit(Func<T> factoryMethod, Action<T>? resetMethod = null, int initCount = 0)
        : base(initCount > 0 ? initCount : DEFAULT_CAPACITY)
    {
        mFactory = new CustomObjectFactory<T>(factoryMethod);
        mResetMethod = resetMethod;
        for (var i = 0; i < initCount; i++)
        {
            mCacheStack.Push(mFactory.Create());
        }
    }

    /// <summary>Runs the reset call-back, keeps the object and answers true.</summary>
    public override bool Recycle(T obj)
    {
        mResetMethod?.Invoke(obj);
        mCacheStack.Push(obj);
        return true;
    }
}
