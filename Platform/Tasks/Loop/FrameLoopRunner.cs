using System;
using System.Collections.Generic;
using System.Threading;
using Vantrel.Engine;

namespace Vantrel.Tasks;

/// <summary>
/// The queue of one timing. Anything added while the runner runs waits for its next run, so a loop
/// that yields again and again advances once per run instead of spinning inside one.
/// </summary>
internal sealed class FrameLoopRunner
{
    private readonly Lock mLock = new();
    private List<(Action<object?> Callback, object? State)> mIncomingCallbacks = [];
    private List<(Action<object?> Callback, object? State)> mRunningCallbacks = [];
    private readonly List<IFrameLoopItem> mIncomingItems = [];
    private readonly List<IFrameLoopItem> mItems = [];

    public FrameLoopRunner(FrameLoopTiming timing)
    {
        Timing = timing;
    }

    public FrameLoopTiming Timing { get; }

    /// <summary>Safe from any thread.</summary>
    public void Post(Action<object?> callback, object? state)
    {
        lock (mLock)
        {
            mIncomingCallbacks.Add((callback, state));
        }
    }

    /// <summary>Safe from any thread.</summary>
    public void Add(IFrameLoopItem item)
    {
        lock (mLock)
        {
            mIncomingItems.Add(item);
        }
    }

    /// <summary>Drops everything queued; used when the engine is reset and the old frames are gone.</summary>
    public void Clear()
    {
        lock (mLock)
        {
            mIncomingCallbacks.Clear();
            mIncomingItems.Clear();
            mItems.Clear();
        }
    }

    public void Run()
    {
        List<(Action<object?> Callback, object? State)> callbacks;
        lock (mLock)
        {
            callbacks = mIncomingCallbacks;
            mIncomingCallbacks = mRunningCallbacks;
            mRunningCallbacks = callbacks;
            mItems.AddRange(mIncomingItems);
            mIncomingItems.Clear();
        }
        foreach (var (callback, state) in callbacks)
        {
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        callbacks.Clear();
        TickItems();
    }

    private void TickItems()
    {
        var kept = 0;
        for (var i = 0; i < mItems.Count; i++)
        {
            var item = mItems[i];
            bool running;
            try
            {
                running = item.Tick();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                running = false;
            }
            if (running)
            {
                mItems[kept++] = item;
            }
        }
        mItems.RemoveRange(kept, mItems.Count - kept);
    }
}
