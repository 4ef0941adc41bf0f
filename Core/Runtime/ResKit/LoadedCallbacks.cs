using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>
/// The call-backs waiting for one handler's load. Each runs once, in registration order; one that throws is logged
/// and the rest still run, so every waiting caller resumes.
/// </summary>
internal static class LoadedCallbacks
{
    /// <summary>
    /// What every handler's <c>AddLoadedCallback</c> does: a handler already done runs <paramref name="callback"/> at
    /// once, a pending one keeps it for the finish; null is ignored.
    /// </summary>
    public static void AddOrRun<THandler>(ref List<Action<THandler>>? list, Action<THandler>? callback, THandler handler, bool isDone)
    {
        if (callback is null)
        {
            return;
        }
        if (isDone)
        {
            Run(callback, handler);
            return;
        }
        (list ??= new List<Action<THandler>>(2)).Add(callback);
    }

    public static void Invoke<THandler>(ref List<Action<THandler>>? list, THandler handler)
    {
        var taken = list;
        list = null;
        if (taken is null)
        {
            return;
        }
        foreach (var callback in taken)
        {
            Run(callback, handler);
        }
    }

    /// <summary>Runs one call-back, logging what it throws.</summary>
    public static void Run<THandler>(Action<THandler>? callback, THandler handler)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback(handler);
        }
        catch (Exception e)
        {
            KitLogger.Error("[ResKit] 加载回调异常: " + e);
        }
    }
}
