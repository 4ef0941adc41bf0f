using System;
using System.Threading;
using Vantrel.Engine;

namespace Kestrune;

/// <summary>Deferred recycling: one processor per action type, run in registration order by the recycle system.</summary>
public static class ActionRecyclerManager
{
    private static readonly Lock sLock = new();
    // Copied on registration, which happens once per type, so the recycle system reads it without a lock.
    private static Action[] sProcessors = [];
    private static Action[] sResets = [];

    public static void AddRecycleCallback<T>(ActionRecycler<T> recycler) => RecycleQueue<T>.Add(recycler);

    internal static void RegisterProcessor<T>()
    {
        lock (sLock)
        {
            Volatile.Write(ref sProcessors, [.. sProcessors, RecycleQueue<T>.ProcessIfNeeded]);
            Volatile.Write(ref sResets, [.. sResets, RecycleQueue<T>.Clear]);
        }
    }

    /// <summary>Registers what empties the pool of one type when the kit resets.</summary>
    internal static void RegisterPoolReset(Action drain)
    {
        lock (sLock)
        {
            Volatile.Write(ref sResets, [.. sResets, drain]);
        }
    }

    internal static void ProcessAll()
    {
        var processors = Volatile.Read(ref sProcessors);
        foreach (var processor in processors)
        {
            try
            {
                processor();
            }
            catch (Exception e)
            {
                Log.Error("[ActionKit] 回收处理器异常: " + e.Message);
            }
        }
    }

    /// <summary>Empties every queue and pool; the types stay registered, since their static set-up runs once.</summary>
    internal static void Reset()
    {
        foreach (var reset in Volatile.Read(ref sResets))
        {
            reset();
        }
    }
}
