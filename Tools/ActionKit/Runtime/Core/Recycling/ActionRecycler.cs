namespace Kestrune;

/// <summary>One action waiting to go back to the pool of its type.</summary>
public struct ActionRecycler<T>
{
    public ActionRecycler(SimplePoolKit<T> pool, T action)
    {
        Pool = pool;
        Action = action;
    }

    public SimplePoolKit<T>? Pool { get; private set; }

    public T Action { get; private set; }

    /// <summary>Returns the action to its pool when one is set, then clears both.</summary>
    public void Recycle()
    {
        if (Pool is { } pool)
        {
            // Pools are taken from on any thread; they lock on themselves.
            lock (pool)
            {
                pool.Recycle(Action);
            }
        }
        Pool = null;
        Action = default!;
    }
}
