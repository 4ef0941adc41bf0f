using System;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>The actions of type <typeparamref name="T"/> released in this frame, returned in its recycle phase.</summary>
public static class RecycleQueue<T>
{
    private static readonly HandOverList<ActionRecycler<T>> sQueue = new(32);
    private static volatile bool sHasPendingRecycle;

    public static void Add(ActionRecycler<T> recycler)
    {
        sQueue.Add(recycler);
        sHasPendingRecycle = true;
    }

    /// <summary>
    /// Returns every queued action, also those queued while this runs; one that fails is logged and the rest
    /// still go back.
    /// </summary>
    public static void ProcessIfNeeded()
    {
        if (!sHasPendingRecycle)
        {
            return;
        }
        sHasPendingRecycle = false;
        while (sQueue.TryTake(out var batch))
        {
            for (var i = 0; i < batch.Count; i++)
            {
                try
                {
                    batch[i].Recycle();
                }
                catch (Exception e)
                {
                    Log.Error("[ActionKit] 回收 " + typeof(T).Name + " 异常: " + e.Message);
                }
            }
            sQueue.Return(batch);
        }
    }

    internal static void Clear()
    {
        sQueue.Clear();
        sHasPendingRecycle = false;
    }
}
