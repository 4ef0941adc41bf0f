using System;

namespace Kestrune;

/// <summary>
/// The process-wide pool of one poolable type, with a cache limit (20 once reached through
/// <see cref="Instance"/>). It refuses none, a second release and a full cache by answering false. An engine
/// reset keeps the instance but empties it, with the default factory and the limit of 20 back.
/// </summary>
public class SafePoolKit<T> : PoolKit<T>, ISingleton, IKeptAcrossResets where T : IPoolable, new()
{
    private const int DefaultMaxCount = 20;

    private int mMaxCount = 5;

    protected SafePoolKit() : base(DefaultMaxCount)
    {
        mFactory = new DefaultObjectFactory<T>();
    }

    public static SafePoolKit<T> Instance => SingletonKit<SafePoolKit<T>>.Instance!;

    void ISingleton.OnSingletonInit() => Init(0, DefaultMaxCount);

    /// <summary>Idle objects are let go as a trimmed limit lets them go: disposed where they can be.</summary>
    void IKeptAcrossResets.ResetKeptState()
    {
        while (mCacheStack.Count > 0)
        {
            if (mCacheStack.Pop() is IDisposable disposable)
            {
                disposable.Dispose();
            }
        }
        mFactory = new DefaultObjectFactory<T>();
        mMaxCount = DefaultMaxCount;
    }

    /// <summary>
    /// Optionally replaces the factory, sets the limit (trimming the cache), then recycles new objects until
    /// <paramref name="initCount"/> have been made or found; those beyond the limit are cleared and let go.
    /// </summary>
    public void Init(int initCount = 0, int maxCount = 20, Func<T>? factoryMethod = null)
    {
        if (factoryMethod is not null)
        {
            mFactory = new CustomObjectFactory<T>(factoryMethod);
        }
        MaxCacheCount = maxCount;
        for (var n = CurCount; n < initCount; n++)
        {
            Recycle(mFactory!.Create());
        }
    }

    /// <summary>
    /// The cache limit. Lowering it below the idle count pops the objects recycled last and disposes those
    /// that can be; a limit of zero or below keeps the idle objects but refuses every later recycle.
    /// </summary>
    public int MaxCacheCount
    {
        get => mMaxCount;
        set
        {
            mMaxCount = value;
            if (value <= 0 || value >= mCacheStack.Count)
            {
                return;
            }
            for (var excess = mCacheStack.Count - value; excess > 0; excess--)
            {
                if (mCacheStack.Pop() is IDisposable disposable)
                {
                    disposable.Dispose();
                }
            }
        }
    }

    /// <summary>An idle or new object, marked as lent.</summary>
    public override T Allocate()
    {
        var obj = base.Allocate();
        obj.IsRecycled = false;
        return obj;
    }

    public override bool Recycle(T obj)
    {
        if (obj is null || obj.IsRecycled)
        {
            return false;
        }
        if (mCacheStack.Count >= mMaxCount)
        {
            obj.OnRecycled();
            return false;
        }
        obj.IsRecycled = true;
        obj.OnRecycled();
        mCacheStack.Push(obj);
        return true;
    }
}
